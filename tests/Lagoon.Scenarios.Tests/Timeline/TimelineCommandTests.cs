using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests.Timeline;

public sealed class TimelineCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-timeline-").FullName;
    private readonly string _scenario = Path.Combine(AppContext.BaseDirectory, "scenarios", "ads", "timeline-tour.scn");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_png_and_an_svg_are_drawn_headless()
    {
        var png = Path.Combine(_folder, "t.png");
        var svg = Path.Combine(_folder, "t.svg");
        Assert.Equal(0, TimelineCommand.Run(_scenario, png, new StringWriter()));
        Assert.Equal(0, TimelineCommand.Run(_scenario, svg, new StringWriter()));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(png)[..4]);
        Assert.True(new FileInfo(png).Length > 10_000);
        var text = File.ReadAllText(svg);
        Assert.Contains("<svg", text);
        Assert.Contains("MAX interstitial", text);
    }

    [Fact]
    public void Refusals_and_hand_overs_are_drawn_with_their_reasons()
    {
        var svg = Path.Combine(_folder, "d.svg");
        var scenario = Path.Combine(AppContext.BaseDirectory, "scenarios", "decisions", "max-reasons.scn");
        Assert.Equal(0, TimelineCommand.Run(scenario, svg, new StringWriter()));
        var text = File.ReadAllText(svg);
        Assert.Contains("P8 refused: IsShowEightIntertital is off", text);
        Assert.Contains("P3 handed over to AdMob: inter 1 not ready, InterMaxMissAdmob is on (AdmobIntertitalThird is off)", text);
        Assert.Contains("handed over (2)", text);
        // A request passed on is labelled once, at its entry point.
        Assert.DoesNotContain("max-inter handed over to AdMob", text);
    }

    [Theory]
    [InlineData("t.jpg", "--out must name a .svg or .png file")]
    [InlineData("no-such-folder/t.png", "does not exist")]
    public void A_bad_output_is_refused_before_anything_runs(string output, string message)
    {
        var console = new StringWriter();
        Assert.Equal(2, TimelineCommand.Run(_scenario, Path.Combine(_folder, output), console));
        Assert.Contains(message, console.ToString());
    }

    [Fact]
    public void A_failing_scenario_is_still_drawn_and_exits_1()
    {
        var scenario = Path.Combine(_folder, "fails.scn");
        File.WriteAllText(scenario, "launch\nadvance 1\nexpect log \"never logged\"\n");
        var png = Path.Combine(_folder, "f.png");
        var console = new StringWriter();
        Assert.Equal(1, TimelineCommand.Run(scenario, png, console));
        Assert.True(File.Exists(png));
        Assert.Contains("FAIL", console.ToString());
    }
}
