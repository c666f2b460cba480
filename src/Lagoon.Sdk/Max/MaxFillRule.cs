using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>
/// How the loads of the ad units a rule covers are answered: an ad from <see cref="NetworkName"/>
/// (its own placement <see cref="NetworkPlacement"/>) paying <see cref="Revenue"/> US dollars, or a
/// failure with <see cref="Code"/>, or no answer.
/// </summary>
public sealed record MaxFillRule(MaxFillKind Kind, string NetworkName = "AppLovin", double Revenue = 0.001, MaxErrorCode Code = MaxErrorCode.NoFill, string NetworkPlacement = "")
{
    public static MaxFillRule Default { get; } = new(MaxFillKind.Ok);
}
