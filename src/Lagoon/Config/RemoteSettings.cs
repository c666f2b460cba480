using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// The values of the remote settings, one per key of <see cref="RemoteKeys"/>: what every ad decision
/// reads. A new one holds the built-in values (switches off, the two numbers 80 and 30, texts empty);
/// a fetch reads every key into it at once.
/// </summary>
public sealed class RemoteSettings
{
    private readonly bool[] _switches = new bool[RemoteKeys.All.Count];
    private readonly float[] _numbers = new float[RemoteKeys.All.Count];
    private readonly string[] _texts = new string[RemoteKeys.All.Count];

    public RemoteSettings()
    {
        foreach (var key in RemoteKeys.All)
        {
            _numbers[key.Order] = key.BuiltInNumber;
            _texts[key.Order] = "";
        }
    }

    public bool Switch(RemoteKey key) => _switches[Slot(key, RemoteKind.Switch)];

    public float Number(RemoteKey key) => _numbers[Slot(key, RemoteKind.Number)];

    public string Text(RemoteKey key) => _texts[Slot(key, RemoteKind.Text)];

    public void Set(RemoteKey key, bool value) => _switches[Slot(key, RemoteKind.Switch)] = value;

    public void Set(RemoteKey key, float value) => _numbers[Slot(key, RemoteKind.Number)] = value;

    public void Set(RemoteKey key, string value) => _texts[Slot(key, RemoteKind.Text)] = value;

    /// <summary>
    /// Reads every key from the service's current configuration, in the keys' order, each with the
    /// default of its kind for a key the configuration does not hold.
    /// </summary>
    public void Read(IRemoteConfigService remote)
    {
        foreach (var key in RemoteKeys.All)
        {
            switch (key.Kind)
            {
                case RemoteKind.Switch:
                    _switches[key.Order] = remote.GetBool(key.Name, false);
                    break;
                case RemoteKind.Number:
                    _numbers[key.Order] = remote.GetFloat(key.Name, 0f);
                    break;
                default:
                    _texts[key.Order] = remote.GetString(key.Name, "");
                    break;
            }
        }
    }

    private static int Slot(RemoteKey key, RemoteKind kind) =>
        key.Kind == kind ? key.Order : throw new ArgumentException($"{key.Name} holds {key.KindName}", nameof(key));
}
