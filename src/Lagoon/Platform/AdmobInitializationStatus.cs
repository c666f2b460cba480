namespace Lagoon.Platform;

/// <summary>The start-up answer of the Mobile Ads SDK: each adapter's class name with its state (0 not ready, 1 ready) and description, in the SDK's order.</summary>
public sealed record AdmobInitializationStatus(IReadOnlyList<(string ClassName, int State, string Description)> Adapters);
