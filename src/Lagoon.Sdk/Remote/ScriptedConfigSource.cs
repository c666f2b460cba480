using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Remote;

/// <summary>The scenario's configuration: the keys it sets and the origin it reports, answered <see cref="Latency"/> (0.2 s unless set) after the request. Origin 0 brings an empty configuration.</summary>
public sealed class ScriptedConfigSource(World world) : IConfigSource
{
    public const double AnswerSeconds = 0.2;

    /// <summary>How long the fetch takes to answer, in seconds of game time.</summary>
    public double Latency { get; set; } = AnswerSeconds;

    public ConfigOrigin Origin { get; set; } = ConfigOrigin.Remote;

    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public void Fetch(Action<ConfigFetchResult> done)
    {
        var values = Origin == ConfigOrigin.Default ? ConfigValues.Empty : new ConfigValues(new Dictionary<string, object>(Values));
        world.Timers.After(Latency, () => done(new ConfigFetchResult(Origin, values, [])));
    }
}
