namespace Lagoon.Platform;

/// <summary>How an update is to run.</summary>
public sealed record AppUpdateOptions(AppUpdateType Type, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions Immediate(bool allowAssetPackDeletion) => new(AppUpdateType.Immediate, allowAssetPackDeletion);

    public static AppUpdateOptions Flexible(bool allowAssetPackDeletion) => new(AppUpdateType.Flexible, allowAssetPackDeletion);
}
