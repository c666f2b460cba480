using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>AdMob start-up and the AdMob banner views.</summary>
public partial class Ads_Manager
{
    /// <summary>Starts the Mobile Ads SDK with nothing else configured: no test devices, no request configuration, no consent.</summary>
    public void InitializeAdmob() => Admob.Initialize(OnAdmobInitializationComplete);

    public void DestroyBannerAd() => DestroyAdmobView(ref banner, "QV >> Admob:smallBanner : Destroyed");

    public void DestroyBanner2Ad() => DestroyAdmobView(ref banner2, "QV >> Admob:smallBanner2 : Destroyed");

    /// <summary>Raised on the SDK's own thread; the handling runs on the main thread.</summary>
    private void OnAdmobInitializationComplete(AdmobInitializationStatus status) =>
        World.MainThread.Post(() => Log("QV >> Admob:Initialized"));

    /// <summary>The status and loaded flag stay as they are; callers reset them where they must.</summary>
    private void DestroyAdmobView(ref IAdmobBannerView? view, string line)
    {
        if (view is null)
        {
            return;
        }
        Log(line);
        view.Destroy();
        view = null;
    }
}
