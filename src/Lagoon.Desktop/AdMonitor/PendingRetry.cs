namespace Lagoon.Desktop.AdMonitor;

/// <summary>A delayed call waiting on the ad manager, by operation name.</summary>
public sealed record PendingRetry(string Operation, double SecondsLeft);
