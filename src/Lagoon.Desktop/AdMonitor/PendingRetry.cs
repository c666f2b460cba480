namespace Lagoon.Desktop.AdMonitor;

/// <summary>A delayed call waiting on the ad manager, by operation name.</summary>
public readonly record struct PendingRetry(string Operation, double SecondsLeft);
