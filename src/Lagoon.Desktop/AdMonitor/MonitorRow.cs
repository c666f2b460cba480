namespace Lagoon.Desktop.AdMonitor;

/// <summary>One slot as the inspector shows it, refreshed in place each frame.</summary>
public sealed class MonitorRow(AdSlot slot)
{
    public AdSlot Slot { get; } = slot;
    public string Network { get; } = AdSlots.IsMax(slot) ? "MAX" : "AdMob";
    public string Format { get; } = AdSlots.Label(slot);
    /// <summary>The slot's ad unit; null before the ad manager is there.</summary>
    public string? Unit { get; internal set; }
    public string State { get; internal set; } = "-";
    /// <summary>Minutes left before a ready app-open ad expires; null for every other state.</summary>
    public double? MinutesLeft { get; internal set; }
    public string? LastError { get; internal set; }
    /// <summary>Unscaled seconds since launch of <see cref="LastError"/>.</summary>
    public double? LastErrorAt { get; internal set; }
    public double Revenue { get; internal set; }
}
