using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lagoon.Compare.Sessions;

/// <summary>
/// Puts every shared (class-wide) field of the game, the engine and the simulated services back to
/// the value it had before the first session in this load context, so one context serves many
/// sessions as fresh processes would. A fresh context per session costs about half a second of JIT
/// compiling, more than a ten-minute session itself. Fields marked read-only are set once by their
/// type's initialiser and hold immutable tables; they are left alone.
/// </summary>
public static class SharedFields
{
    private static readonly string[] Assemblies = ["Lagoon.Engine", "Lagoon.Platform", "Lagoon.Game", "Lagoon.Sdk", "Lagoon.Composition"];
    private static (FieldInfo Field, object? Value)[]? _initial;

    /// <summary>The first call takes the initial values (after running every type's initialiser); each later call restores them.</summary>
    public static void Reset()
    {
        if (_initial is null)
        {
            _initial = Snapshot();
            return;
        }
        foreach (var (field, value) in _initial)
        {
            field.SetValue(null, value);
        }
    }

    /// <summary>How many fields are restored, for the tests.</summary>
    public static int Count => _initial?.Length ?? 0;

    private static (FieldInfo, object?)[] Snapshot()
    {
        var fields = new List<(FieldInfo, object?)>();
        foreach (var assembly in AppDomainAssemblies())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.Name.Contains('<'))
                {
                    continue;
                }
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.IsInitOnly && !field.IsLiteral && field.GetCustomAttribute<ThreadStaticAttribute>() is null)
                    {
                        fields.Add((field, field.GetValue(null)));
                    }
                }
            }
        }
        return fields.ToArray();
    }

    /// <summary>This context's copies, loaded through the game's types so they are the ones sessions use.</summary>
    private static IEnumerable<Assembly> AppDomainAssemblies() =>
        Assemblies.Select(name => System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(typeof(SharedFields).Assembly)!.LoadFromAssemblyName(new AssemblyName(name)));
}
