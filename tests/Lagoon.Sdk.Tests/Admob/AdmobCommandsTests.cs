using Lagoon.Composition.Runtime;
using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class AdmobCommandsTests
{
    [Theory]
    [InlineData("admob latency -1", "at or above 0")]
    [InlineData("admob fill inter1 ok", "takes one of")]
    [InlineData("admob fill * ok currency USD value -5", "at or above 0")]
    [InlineData("admob fill * ok value 5 value 6", "gives value twice")]
    [InlineData("admob fill * fail", "missing words")]
    [InlineData("admob fill * fail NoFill", "quoted text")]
    [InlineData("admob fill * noad extra", "extra words")]
    [InlineData("admob adapters \"NoEquals\"", "NAME=ready")]
    [InlineData("admob adapters \"A=sleepy\"", "ready, notready")]
    [InlineData("admob banner interstitial click", "takes one of")]
    [InlineData("admob banner banner paid USD", "missing words")]
    [InlineData("admob banner banner wave", "takes one of")]
    [InlineData("admob paid USD 1.5", "integer")]
    [InlineData("admob close now", "extra words")]
    public void A_bad_line_fails_its_file_before_it_runs_naming_the_line(string line, string reason)
    {
        var (_, error) = ScenarioParser.Parse(["admob latency 0.25", "launch", line], ScenarioRunner.Commands, ScenarioRunner.Types);

        Assert.NotNull(error);
        Assert.Equal(3, error.Line);
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void Set_up_lines_configure_the_runs_sdk()
    {
        var (run, ads) = Run(
            "admob latency 0.25",
            "admob adapters \"com.google.android.gms.ads.MobileAds=ready\" \"com.partner.X=notready:Timeout after 30s\" \"com.partner.Y=2\"",
            "admob fill * ok currency EUR value 5",
            "admob fill * fail \"No fill at x=${Ads#Transform.position.x}\"");
        try
        {
            Assert.Equal(0.25, ads.Latency);
            Assert.Equal(
                ["com.google.android.gms.ads.MobileAds Ready ", "com.partner.X NotReady Timeout after 30s", "com.partner.Y 2 "],
                ads.Adapters.Select(p => $"{p.Key} {p.Value.InitializationState} {p.Value.Description}"));
            Assert.Equal(new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill at x=0"), ads.RuleFor("any"));
        }
        finally
        {
            ads.Dispose();
        }
    }

    [Fact]
    public void Actions_on_the_ad_on_screen_fail_the_scenario_when_there_is_none()
    {
        var (run, ads) = Run("launch");
        try
        {
            var close = Compile("admob close").Single();
            var failure = Assert.Throws<ScenarioFailure>(() => close.Action(run));
            Assert.Equal("no AdMob full-screen ad is on screen", failure.Message);
        }
        finally
        {
            ads.Dispose();
        }
    }

    [Fact]
    public void Player_actions_reach_the_ad_on_screen()
    {
        var (run, ads) = Run("launch");
        try
        {
            IAdmobRewardedAd? loaded = null;
            ads.LoadRewardedAd("r", new AdmobAdRequest(), (ad, _) => loaded = ad);
            run.Host.Frames(30);
            var seen = new List<string>();
            loaded!.OnAdPaid += v => seen.Add($"paid {v.CurrencyCode} {v.Value}");
            loaded.OnAdFullScreenContentClosed += () => seen.Add("closed");
            loaded.Show(_ => seen.Add("reward"));
            run.Host.Frames(1);
            seen.Clear();

            foreach (var line in Compile("admob paid EUR 7", "admob reward", "admob close"))
            {
                line.Action(run);
            }
            run.Host.Frames(1);

            Assert.Equal(["paid EUR 7", "reward", "closed"], seen);
        }
        finally
        {
            ads.Dispose();
        }
    }

    /// <summary>The lines compiled as if they stood after launch; the launch line itself is left out.</summary>
    private static IReadOnlyList<CompiledLine> Compile(params string[] lines)
    {
        var (compiled, error) = ScenarioParser.Parse(["launch", .. lines], ScenarioRunner.Commands, ScenarioRunner.Types);
        Assert.Null(error);
        return compiled.Skip(1).ToList();
    }

    /// <summary>A run with an object named Ads in it, after the given lines.</summary>
    private static (ScenarioRun Run, SimulatedMobileAds Ads) Run(params string[] lines)
    {
        var run = new ScenarioRun(GameRuntime.DefaultContentFolder);
        run.World.CreateObject("Ads");
        var (compiled, error) = ScenarioParser.Parse(lines, ScenarioRunner.Commands, ScenarioRunner.Types);
        Assert.Null(error);
        foreach (var line in compiled)
        {
            line.Action(run);
        }
        return (run, run.World.Services.Get<SimulatedMobileAds>());
    }
}
