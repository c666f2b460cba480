namespace Lagoon.Desktop.AdMonitor;

/// <summary>One slot as the inspector shows it.</summary>
public sealed record MonitorRow(AdSlot Slot, string Network, string Format, string State, string? LastError, double Revenue);
