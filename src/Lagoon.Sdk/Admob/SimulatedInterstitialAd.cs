using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IAdmobInterstitialAd
{
    internal SimulatedInterstitialAd(SimulatedMobileAds sdk, string adUnitId, AdmobFillRule rule)
        : base(sdk, adUnitId, rule)
    {
    }

    public override AdmobFullScreenFormat Format => AdmobFullScreenFormat.Interstitial;

    public void Show() => ShowAd();
}
