namespace Lagoon.Desktop.Inspector;

/// <summary>One slot as the inspector shows it.</summary>
public sealed record InspectorRow(AdSlot Slot, string Network, string Format, string State, string? LastError, double Revenue);
