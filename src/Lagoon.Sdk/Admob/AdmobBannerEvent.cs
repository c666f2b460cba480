namespace Lagoon.Sdk.Admob;

/// <summary>An event a banner view can be made to report, as the player or the network would cause it.</summary>
public enum AdmobBannerEvent
{
    Loaded,
    Failed,
    Impression,
    Click,
    Opened,
    Closed,
    Paid,
}
