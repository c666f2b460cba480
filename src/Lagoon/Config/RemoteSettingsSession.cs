using Lagoon.Engine;

namespace Lagoon.Config;

/// <summary>What every <see cref="RemoteConfigurationSetting"/> of one world shares: the record the other components read.</summary>
public sealed class RemoteSettingsSession
{
    /// <summary>Published by the record's start; never cleared, and a later copy's start overwrites it.</summary>
    public RemoteConfigurationSetting? instance;

    public static RemoteSettingsSession Of(World world) => world.Services.Get<RemoteSettingsSession>();
}
