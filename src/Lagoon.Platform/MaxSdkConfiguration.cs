namespace Lagoon.Platform;

/// <summary>What MAX reports with its start. The game does not read it.</summary>
public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized);
