using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

/// <summary>
/// The Mobile Ads stand-in, as far as the start-up asks of it: the start request is taken and
/// traced, and adaptive sizes are computed from the device screen (three pixels to the
/// density-independent pixel). Its start-up answer, on a thread of its own, is not simulated yet.
/// </summary>
public sealed class SimulatedMobileAds(World world) : IMobileAds
{
    private const float PixelsPerDp = 3f;

    public bool InitializeRequested { get; private set; }

    public void Initialize(Action<AdmobInitializationStatus> onComplete)
    {
        world.Log.Trace("admob.initialize");
        InitializeRequested = true;
    }

    public AdmobAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        world.Log.Trace($"admob.adaptiveSize {width}");
        var screenW = world.Device.screenWidth / PixelsPerDp;
        var screenH = world.Device.screenHeight / PixelsPerDp;
        var portrait = screenH >= screenW;
        var w = width == AdmobAdSize.FullWidth ? (int)MathF.Round(screenW) : width;
        // Anchored adaptive heights grow with the short side of the screen, within the SDK's bounds.
        var h = System.Math.Clamp((int)MathF.Round((portrait ? w : screenH) * 0.15f), portrait ? 50 : 32, 90);
        return AdmobAdSize.Adaptive(w, h);
    }
}
