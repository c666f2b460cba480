using Lagoon.Ads;
using Lagoon.Composition.Admob;
using Lagoon.Composition.Device;
using Lagoon.Composition.Runtime;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Device;

namespace Lagoon.Tests.Ads;

/// <summary>
/// A bare world holding one ad manager, its remote settings record (never started, so nothing is
/// fetched: the test sets the switches) and the simulated Mobile Ads. Frames are a quarter of a
/// second, so every clock reading is exact and boundaries can be hit to the tick.
/// </summary>
public sealed class AdmobManagerRig : IDisposable
{
    public const double FrameSeconds = 0.25;

    public AdmobManagerRig(Action<RemoteConfigurationSetting>? settings = null, Action<Ads_Manager>? scene = null)
    {
        World = new World(new WorldOptions { ComponentAssemblies = [SystemAssembly.Assembly] });
        SharedStateInstaller.Install(World);
        var options = new RuntimeOptions { ContentFolder = AppContext.BaseDirectory };
        new MobileAdsInstaller().Install(World, options);
        new DevicePlatformInstaller().Install(World, options);
        Ads = World.Services.Get<SimulatedMobileAds>();
        Ads.Latency = 0.5;
        MainThreadId = Environment.CurrentManagedThreadId;

        Remote = World.CreateObject("remoteSetting", active: false).AddComponent<RemoteConfigurationSetting>();
        settings?.Invoke(Remote);
        var o = World.CreateObject("adsManager", active: false);
        Manager = o.AddComponent<Ads_Manager>();
        Manager.remoteSetting = Remote;
        Manager.ADMOB_ID = new AdmobId
        {
            ADMOB_BANNER_AD_ID = "banner-1",
            ADMOB_BANNER_AD_ID_2 = "banner-2",
            ADMOB_MEDIUM_BANNER_AD_ID = "mrec",
            ADMOB_INTERTITIAL_AD_ID = "inter",
            ADMOB_REWARDED_AD_ID = "rewarded",
            ADMOB_AppOpen_AD_ID = "appopen-1",
            ADMOB_AppOpen_AD_ID_2 = "appopen-2",
        };
        scene?.Invoke(Manager);
        o.SetActive(true);
    }

    public World World { get; }
    public SimulatedMobileAds Ads { get; }
    public RemoteConfigurationSetting Remote { get; }
    public Ads_Manager Manager { get; }
    public int MainThreadId { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Tick(FrameSeconds);
        }
    }

    /// <summary>Starts AdMob and runs frames until it reports its start and the first loads have answered.</summary>
    public void Start()
    {
        Manager.InitializeAdmob();
        Frames(4);
        Assert.True(Manager.isAdmobInitialized);
    }

    public IReadOnlyList<string> Lines() => World.Log.Snapshot().Select(e => e.Text).ToList();

    public void Dispose() => Ads.Dispose();
}
