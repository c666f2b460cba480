using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Sessions;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// Two worlds of the whole game in one process, on one thread, driven step by step in turn: what one
/// world's game writes into its shared state (the ad session's flags and rotation, the published
/// remote settings, the preferences manager, the review component, the camera flag) the other never
/// sees. A field shared by the process rather than the world fails a row of this table.
/// </summary>
public sealed class TwoWorldsTests
{
    private const char A = 'A';
    private const char B = 'B';

    /// <summary>Each row: the world it runs in, and a scenario line (an expectation fails by throwing).</summary>
    private static readonly (char World, string Line)[] Steps =
    [
        (A, "remote set AdInter=true AdAppopen=true IsShowThirdIntertital=true"),
        (B, "remote set AdInter=true"),
        (B, "device clock 2026-06-01T08:00:00"),
        (A, "launch"),
        (B, "launch"),
        (A, "advance 3"),
        // A's app-open ad has loaded: A's launch gate is settled, B's is not.
        (A, "expect Ads_Manager.firstOpen == false"),
        (B, "expect Ads_Manager.firstOpen == true"),
        (B, "advance 3"),
        (A, "expect RemoteConfigurationSetting.instance.IsShowThirdIntertital == true"),
        (B, "expect RemoteConfigurationSetting.instance.IsShowThirdIntertital == false"),
        (B, "set RemoteConfigurationSetting.instance.AdInter false"),
        (A, "expect RemoteConfigurationSetting.instance.AdInter == true"),
        // A shows an interstitial of slot 1: its suppression flag is set, and its rotation moves on at the close.
        (A, "call Ads_Manager.ThirdMenuAd"),
        (A, "expect Ads_Manager.OppenApp_Not_Shown == true"),
        (B, "expect Ads_Manager.OppenApp_Not_Shown == false"),
        (A, "max close"),
        (A, "frames 2"),
        (A, "expect Ads_Manager.inter2 == true"),
        (B, "expect Ads_Manager.inter1 == true"),
        (B, "expect Ads_Manager.inter2 == false"),
        (A, "set Ads_Manager.TimeForAppOpenAds 2030-01-01T00:00:00"),
        (B, "expect Ads_Manager.TimeForAppOpenAds < 2000-01-01T00:00:00"),
        (B, "set Ads_Manager.adsStatus NoAds"),
        (A, "expect Ads_Manager.adsStatus == Ads"),
        (A, "expect Ads_Manager.instance != null"),
        (B, "expect Ads_Manager.instance != null"),
        (A, "expect Ads_Manager.instance.IsDestroyed == false"),
        // B's review component goes; A's stays.
        (B, "destroy PreemptANRs"),
        (B, "frames 1"),
        (B, "expect GoogleReviewAndUpdate.Instace.IsDestroyed == true"),
        (A, "expect GoogleReviewAndUpdate.Instace.IsDestroyed == false"),
        // A goes to the menu, whose preferences manager comes.
        (A, "load 1"),
        (A, "frames 2"),
        (A, "expect PlayerPrefManager.Instance != null"),
        (B, "expect PlayerPrefManager.Instance == null"),
        // A's island camera is panned: the camera flag is A's alone.
        (A, "load 2"),
        (A, "frames 2"),
        (A, "input touches 1:began:540,960"),
        (A, "frames 1"),
        (A, "input touches 1:moved:600,960"),
        (A, "frames 1"),
        (A, "expect camZoom.IsCameraInteracting == true"),
        (B, "expect camZoom.IsCameraInteracting == false"),
        (B, "frames 30"),
        (A, "expect camZoom.IsCameraInteracting == true"),
    ];

    [Fact]
    public void Two_worlds_driven_in_turn_see_nothing_of_each_other()
    {
        var runs = new Dictionary<char, ScenarioRun> { [A] = ScenarioRunner.NewRun(), [B] = ScenarioRunner.NewRun() };
        try
        {
            for (var i = 0; i < Steps.Length; i++)
            {
                var (world, line) = Steps[i];
                try
                {
                    LineRunner.Compile(line)(runs[world]);
                }
                catch (ScenarioFailure failure)
                {
                    Assert.Fail($"step {i + 1}, world {world}: {line} — {failure.Message}");
                }
            }
        }
        finally
        {
            foreach (var service in runs.Values.SelectMany(r => r.World.Services.All).OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }
}
