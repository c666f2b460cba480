using Lagoon.Engine.Time;

namespace Lagoon.Engine.Device;

/// <summary>
/// Facts about the device: memory, reachability, screen, and the local and UTC clocks. The clocks
/// start at a set moment and move with the world's unscaled time, so they are virtual under the
/// headless host and follow the frames in the window.
/// </summary>
public sealed class DeviceState
{
    private readonly GameTime _time;
    private DateTime _utcAtZero = new(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc);

    public DeviceState(GameTime time) => _time = time;

    public int systemMemorySize { get; set; } = 4096;

    /// <summary>Written by the host or the scenario at any time; read by the system on each decision.</summary>
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public int screenWidth { get; set; } = 1080;
    public int screenHeight { get; set; } = 1920;

    public TimeSpan UtcOffset { get; private set; } = TimeSpan.Zero;

    public DateTime UtcNow => _utcAtZero.AddSeconds(_time.unscaledTime);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Unspecified);

    /// <summary>Sets the local time now and the offset of local time from UTC.</summary>
    public void SetClock(DateTime localNow, TimeSpan utcOffset)
    {
        UtcOffset = utcOffset;
        var utc = DateTime.SpecifyKind(localNow - utcOffset, DateTimeKind.Utc);
        _utcAtZero = utc.AddSeconds(-_time.unscaledTime);
    }
}
