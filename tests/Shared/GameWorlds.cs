using System.Runtime.CompilerServices;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;

namespace Lagoon.Tests.Shared;

/// <summary>
/// Worlds of the whole game made inside a test process. The game's shared (class-wide) fields
/// belong to the process, so their first values are taken when the test assembly loads and put back
/// before every world, and the tests that make such worlds run one at a time.
/// </summary>
public static class GameWorlds
{
    public const string Collection = "Worlds of the whole game";

    private static SharedFields? _initial;

    [ModuleInitializer]
    internal static void TakeInitialValues() =>
        _initial = SharedFields.Capture(typeof(Lagoon.SystemAssembly).Assembly);

    /// <summary>Puts every shared field of the game back to its first value.</summary>
    public static void ResetSharedFields() => _initial!.Restore();

    public static World Create(RuntimeOptions options)
    {
        ResetSharedFields();
        return GameRuntime.CreateWorld(options);
    }
}
