namespace Lagoon.Desktop.AdMonitor;

/// <summary>A button of the inspector: its label, the row of buttons it sits in, and what it asks.</summary>
public sealed record MonitorControl(string Label, int Line, Action Press);
