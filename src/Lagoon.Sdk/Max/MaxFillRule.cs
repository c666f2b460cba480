using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>How the loads of the ad units a rule covers are answered.</summary>
public sealed record MaxFillRule(MaxFillKind Kind, string NetworkName = "AppLovin", double Revenue = 0.001, MaxErrorCode Code = MaxErrorCode.NoFill)
{
    public static MaxFillRule Default { get; } = new(MaxFillKind.Ok);
}
