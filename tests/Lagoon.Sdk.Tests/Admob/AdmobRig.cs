using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

/// <summary>A bare world with the simulated Mobile Ads, stepped in headless frames; handlers note what they saw.</summary>
public sealed class AdmobRig : IDisposable
{
    public AdmobRig()
    {
        World = new World();
        Ads = new SimulatedMobileAds(World);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public World World { get; }
    public SimulatedMobileAds Ads { get; }
    public int MainThreadId { get; }

    /// <summary>What the handlers saw, in order, with the thread each ran on.</summary>
    public List<(string What, int Thread)> Seen { get; } = new();

    public IEnumerable<string> Events => Seen.Select(s => s.What);

    public void Note(string what)
    {
        lock (Seen)
        {
            Seen.Add((what, Environment.CurrentManagedThreadId));
        }
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Tick(HeadlessHost.FrameTime);
        }
    }

    public IReadOnlyList<string> Traces() =>
        World.Log.Snapshot().Where(e => e.Kind == Lagoon.Engine.Diagnostics.StreamKind.Trace).Select(e => e.Text).ToList();

    public SimulatedBannerView Banner(string unit, AdmobAdSize? size = null, AdmobAdPosition position = AdmobAdPosition.Bottom)
    {
        var view = (SimulatedBannerView)Ads.CreateBannerView(unit, size ?? AdmobAdSize.Banner, position);
        view.OnBannerAdLoaded += () => Note($"{unit} loaded");
        view.OnBannerAdLoadFailed += e => Note($"{unit} failed '{e.GetMessage()}'");
        view.OnAdImpressionRecorded += () => Note($"{unit} impression");
        view.OnAdClicked += () => Note($"{unit} click");
        view.OnAdFullScreenContentOpened += () => Note($"{unit} opened");
        view.OnAdFullScreenContentClosed += () => Note($"{unit} closed");
        view.OnAdPaid += v => Note($"{unit} paid {v.CurrencyCode} {v.Value}");
        return view;
    }

    /// <summary>Subscribes the six full-screen events, noting each under the ad's unit.</summary>
    public T Watch<T>(T ad) where T : IAdmobFullScreenAd
    {
        var unit = ad.AdUnitId;
        ad.OnAdFullScreenContentOpened += () => Note($"{unit} opened");
        ad.OnAdFullScreenContentClosed += () => Note($"{unit} closed");
        ad.OnAdImpressionRecorded += () => Note($"{unit} impression");
        ad.OnAdClicked += () => Note($"{unit} click");
        ad.OnAdFullScreenContentFailed += e => Note($"{unit} show-failed '{e.GetMessage()}'");
        ad.OnAdPaid += v => Note($"{unit} paid {v.CurrencyCode} {v.Value}");
        return ad;
    }

    /// <summary>Loads one interstitial and runs frames until its answer (bounded by the latency).</summary>
    public SimulatedInterstitialAd LoadInterstitial(string unit)
    {
        SimulatedInterstitialAd? loaded = null;
        Ads.LoadInterstitialAd(unit, new AdmobAdRequest(), (ad, _) => loaded = (SimulatedInterstitialAd?)ad);
        Frames(FramesFor(Ads.Latency));
        return Watch(loaded ?? throw new InvalidOperationException($"{unit} did not load"));
    }

    public SimulatedRewardedAd LoadRewarded(string unit)
    {
        SimulatedRewardedAd? loaded = null;
        Ads.LoadRewardedAd(unit, new AdmobAdRequest(), (ad, _) => loaded = (SimulatedRewardedAd?)ad);
        Frames(FramesFor(Ads.Latency));
        return Watch(loaded ?? throw new InvalidOperationException($"{unit} did not load"));
    }

    public static int FramesFor(double seconds) => (int)Math.Round(seconds * HeadlessHost.FramesPerSecond);

    public void Dispose() => Ads.Dispose();
}
