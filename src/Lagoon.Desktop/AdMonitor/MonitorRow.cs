namespace Lagoon.Desktop.AdMonitor;

/// <summary>One slot as the inspector shows it.</summary>
/// <param name="LastErrorAt">Unscaled seconds since launch of <paramref name="LastError"/>.</param>
public sealed record MonitorRow(AdSlot Slot, string Network, string Format, string State, string? LastError, double Revenue, double? LastErrorAt = null);
