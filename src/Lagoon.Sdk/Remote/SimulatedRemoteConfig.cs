using System.Globalization;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Remote;

/// <summary>
/// The remote-configuration service over a source. A fetch replaces the application configuration
/// before the completion event; reads of an absent key, or of a key holding another type, give the
/// default (the second case is logged, since a person wrote the configuration).
/// </summary>
public sealed class SimulatedRemoteConfig(World world, IConfigSource source) : IRemoteConfigService, IDisposable
{
    private Action<ConfigResponse>? _fetchCompleted;

    public ConfigValues Current { get; private set; } = ConfigValues.Empty;

    public IConfigSource Source => source;

    public event Action<ConfigResponse>? FetchCompleted
    {
        add
        {
            world.Log.Trace("remote.subscribe fetchCompleted");
            _fetchCompleted += value;
        }
        remove => _fetchCompleted -= value;
    }

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        world.Log.Trace("remote.fetch");
        source.Fetch(result =>
        {
            foreach (var problem in result.Problems)
            {
                world.Log.Error(problem);
            }
            Current = result.Values;
            // The completion comes on the main thread; a paused app gets it at its return.
            world.Deliver(() => _fetchCompleted?.Invoke(new ConfigResponse(result.Origin)));
        });
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        world.Log.Trace($"remote.getBool {key} {(defaultValue ? "true" : "false")}");
        return Read(key, "a switch", v => v is bool ? v : null) is bool b ? b : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        world.Log.Trace($"remote.getFloat {key} {defaultValue.ToString("R", CultureInfo.InvariantCulture)}");
        return Read(key, "a number", v => v is double d && float.IsFinite((float)d) ? (float)d : null) is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        world.Log.Trace($"remote.getString {key} \"{defaultValue}\"");
        return Read(key, "a text", v => v as string) as string ?? defaultValue;
    }

    public void Dispose() => (source as IDisposable)?.Dispose();

    private object? Read(string key, string wanted, Func<object, object?> convert)
    {
        if (!Current.TryGet(key, out var raw))
        {
            return null;
        }
        var value = convert(raw);
        if (value is null)
        {
            world.Log.Error($"Remote configuration key '{key}' does not hold {wanted}; its default is used");
        }
        return value;
    }
}
