using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

public sealed class SimulatedAppOpenAd : SimulatedFullScreenAd, IAdmobAppOpenAd
{
    internal SimulatedAppOpenAd(SimulatedMobileAds sdk, string adUnitId, AdmobFillRule rule)
        : base(sdk, adUnitId, rule)
    {
    }

    public override AdmobFullScreenFormat Format => AdmobFullScreenFormat.AppOpen;

    public void Show() => ShowAd();
}
