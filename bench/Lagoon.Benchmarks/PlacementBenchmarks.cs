using BenchmarkDotNet.Attributes;
using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Sdk.Max;

namespace Lagoon.Benchmarks;

/// <summary>
/// One interstitial placement decision, <see cref="Ads_Manager.ThirdMenuAd"/>, in build index 0
/// headless with the remote settings scripted. Refused: its enable switch off. Shown: its switch on
/// and routed to MAX, whose interstitial is loaded; the op is the decision and the show, the frame in
/// which MAX reports the display, the player's close and the frame in which it is hidden (the
/// dismissal moves the rotation on and reloads the slot). <see cref="TwoFrames"/> is those two frames
/// alone in the same world, so the show's own part is the difference.
/// </summary>
[MemoryDiagnoser]
public class PlacementBenchmarks
{
    private HeadlessHost _refusedHost = null!;
    private HeadlessHost _shownHost = null!;
    private Ads_Manager _refused = null!;
    private Ads_Manager _shown = null!;
    private SimulatedMax _max = null!;

    /// <summary>Interstitials on, MAX's loads answered at once, nothing else on the route: no banner hidden, no app-open ad after the close.</summary>
    private static Dictionary<string, object> Settings(bool thirdOn) => new()
    {
        ["AdInter"] = true,
        ["IsShowThirdIntertital"] = thirdOn,
        ["AdmobIntertitalThird"] = false,
    };

    [GlobalSetup(Targets = [nameof(Refused)])]
    public void SetupRefused()
    {
        _refusedHost = HeadlessGame.Launch(Settings(thirdOn: false));
        _refused = CurrentManager(_refusedHost.World);
    }

    [GlobalSetup(Targets = [nameof(ShownOnMax), nameof(TwoFrames)])]
    public void SetupShown()
    {
        _shownHost = HeadlessGame.Launch(Settings(thirdOn: true));
        _shown = CurrentManager(_shownHost.World);
        _max = _shownHost.World.Services.Get<SimulatedMax>();
        _max.Latency = 0;
        _shownHost.Frames(10);
        // Every slot of MAX's rotation twice: each call shows an ad (Close throws when none is on screen).
        for (var i = 0; i < 6; i++)
        {
            _shown.ThirdMenuAd();
            if (_max.OnScreen is null)
            {
                throw new InvalidOperationException("the placement showed no MAX interstitial");
            }
            _shownHost.World.Tick(HeadlessHost.FrameTime);
            _max.Close();
            _shownHost.World.Tick(HeadlessHost.FrameTime);
        }
    }

    /// <summary>The enable switch is off: the call returns without showing anything.</summary>
    [Benchmark]
    public void Refused() => _refused.ThirdMenuAd();

    /// <summary>Routed to MAX and shown, then closed by the player (two frames included).</summary>
    [Benchmark]
    public void ShownOnMax()
    {
        _shown.ThirdMenuAd();
        _shownHost.World.Tick(HeadlessHost.FrameTime);
        _max.Close();
        _shownHost.World.Tick(HeadlessHost.FrameTime);
    }

    /// <summary>The two frames of <see cref="ShownOnMax"/> without the placement call.</summary>
    [Benchmark]
    public void TwoFrames()
    {
        _shownHost.World.Tick(HeadlessHost.FrameTime);
        _shownHost.World.Tick(HeadlessHost.FrameTime);
    }

    [GlobalCleanup(Targets = [nameof(Refused)])]
    public void CleanupRefused()
    {
        HeadlessGame.CheckHealthy(_refusedHost.World);
        if (_refusedHost.World.Services.Get<SimulatedMax>().OnScreen is not null)
        {
            throw new InvalidOperationException("a refused placement showed an ad");
        }
    }

    [GlobalCleanup(Targets = [nameof(ShownOnMax), nameof(TwoFrames)])]
    public void CleanupShown() => HeadlessGame.CheckHealthy(_shownHost.World);

    private static Ads_Manager CurrentManager(World world) =>
        AdsSession.Of(world).instance ?? throw new InvalidOperationException("build index 0 has no Ads_Manager");
}
