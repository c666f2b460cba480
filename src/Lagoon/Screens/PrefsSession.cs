using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>What every <see cref="PlayerPrefManager"/> of one world shares: the live one.</summary>
public sealed class PrefsSession
{
    /// <summary>Not kept across scene loads, so the next scene's manager takes over.</summary>
    public PlayerPrefManager? Instance;

    public static PrefsSession Of(World world) => world.Services.Get<PrefsSession>();
}
