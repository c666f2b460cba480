using Lagoon.Composition.Runtime;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Sdk.Tests.Max;

/// <summary>Each test has a run of its own; disposing it stops that run's Mobile Ads callback thread.</summary>
public sealed class MaxCommandsTests : IDisposable
{
    private readonly ScenarioRun _run = new(GameRuntime.DefaultContentFolder);

    public void Dispose() => _run.World.Services.Get<SimulatedMobileAds>().Dispose();

    [Theory]
    [InlineData("max close now", "extra words")]
    [InlineData("max reward 1", "extra words")]
    [InlineData("max display-fail", "missing words")]
    [InlineData("max display-fail Sideways", "MAX error code")]
    [InlineData("device fullscreen-focus maybe", "takes one of")]
    [InlineData("device fullscreen-focus", "missing words")]
    public void A_bad_line_fails_its_file_before_it_runs_naming_the_line(string line, string reason)
    {
        var (_, error) = ScenarioParser.Parse(["max latency 0.25", "launch", line], ScenarioRunner.Commands, ScenarioRunner.Types);

        Assert.NotNull(error);
        Assert.Equal(3, error.Line);
        Assert.Contains(reason, error.Reason);
    }

    [Theory]
    [InlineData("max close")]
    [InlineData("max click")]
    [InlineData("max reward")]
    [InlineData("max display-fail NoFill")]
    public void Actions_on_the_ad_on_screen_fail_the_scenario_when_there_is_none(string line)
    {
        var failure = Assert.Throws<ScenarioFailure>(() => Compile(line).Single().Action(_run));
        Assert.Equal("no MAX full-screen ad is on screen", failure.Message);
    }

    [Fact]
    public void Player_actions_reach_the_ad_on_screen_through_the_sdk()
    {
        var max = _run.World.Services.Get<SimulatedMax>();
        var seen = new List<string>();
        max.Rewarded.OnAdClickedEvent += (u, _) => seen.Add("clicked " + u);
        max.Rewarded.OnAdReceivedRewardEvent += (u, _, _) => seen.Add("reward " + u);
        max.Rewarded.OnAdHiddenEvent += (u, _) => seen.Add("hidden " + u);
        max.LoadRewardedAd("r");
        _run.Host.Frames(30);
        max.ShowRewardedAd("r", null, null);
        _run.Host.Frames(1);

        foreach (var line in Compile("max click", "max reward", "max close"))
        {
            line.Action(_run);
        }
        Assert.Empty(seen);
        _run.Host.Frames(1);

        Assert.Equal(["clicked r", "reward r", "hidden r"], seen);
    }

    [Fact]
    public void Full_screen_focus_is_one_switch_for_both_networks()
    {
        Compile("device fullscreen-focus on").Single().Action(_run);
        Assert.True(_run.World.Services.Get<SimulatedMax>().FullScreenFocus);
        Assert.True(_run.World.Services.Get<SimulatedMobileAds>().FullScreenFocus);

        Compile("device fullscreen-focus off").Single().Action(_run);
        Assert.False(_run.World.Services.Get<SimulatedMax>().FullScreenFocus);
        Assert.False(_run.World.Services.Get<SimulatedMobileAds>().FullScreenFocus);
    }

    private static IReadOnlyList<CompiledLine> Compile(params string[] lines)
    {
        var (compiled, error) = ScenarioParser.Parse(["launch", .. lines], ScenarioRunner.Commands, ScenarioRunner.Types);
        Assert.Null(error);
        return compiled.Skip(1).ToList();
    }
}
