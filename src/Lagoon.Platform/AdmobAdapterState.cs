namespace Lagoon.Platform;

/// <summary>An adapter's start-up state as the Mobile Ads SDK numbers it; other values may come and mean neither.</summary>
public enum AdmobAdapterState
{
    NotReady = 0,
    Ready = 1,
}
