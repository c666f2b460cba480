namespace Lagoon.Platform;

/// <summary>One adapter's entry in the start-up status.</summary>
public sealed record AdmobAdapterStatus(AdmobAdapterState InitializationState, string Description);
