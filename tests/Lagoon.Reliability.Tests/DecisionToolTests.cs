using System.Text.RegularExpressions;

namespace Lagoon.Reliability.Tests;

/// <summary>The decision tools as a user runs them: `lagoon scenario --explain`, `expect decision` and `lagoon why`.</summary>
public class DecisionToolTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    private static readonly Regex DecisionLine = new(@"^\[\s*\d+\.\d{3}\] D ", RegexOptions.CultureInvariant);

    private static string Scenarios
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Lagoon.slnx")))
                {
                    return Path.Combine(dir.FullName, "tests", "scenarios");
                }
            }
            throw new DirectoryNotFoundException("no Lagoon.slnx above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public async Task Explain_adds_decision_lines_and_changes_no_log_or_trace_line_of_any_shipped_scenario()
    {
        var verbose = ChildProgram.RunLagoon(Bound, "scenario", "--verbose", Scenarios);
        var explain = ChildProgram.RunLagoon(Bound, "scenario", "--explain", Scenarios);
        var (verboseCode, verboseOut, _) = await verbose;
        var (explainCode, explainOut, _) = await explain;
        Assert.Equal(0, verboseCode);
        Assert.Equal(0, explainCode);
        var explained = explainOut.Split('\n');
        var decisions = explained.Where(l => DecisionLine.IsMatch(l)).ToList();
        Assert.Equal(verboseOut.Split('\n'), explained.Where(l => !DecisionLine.IsMatch(l)));
        Assert.Contains(decisions, l => l.EndsWith("D P8 refused: IsShowEightIntertital is off", StringComparison.Ordinal));
        Assert.Contains(decisions, l => l.Contains(" D P3 refused: offline", StringComparison.Ordinal));
        Assert.DoesNotContain(verboseOut.Split('\n'), l => DecisionLine.IsMatch(l));
    }

    [Fact]
    public async Task A_decision_expected_but_not_made_fails_naming_what_was_decided()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("lagoon-why").FullName, "wrong.scn");
        File.WriteAllLines(file,
        [
            "remote set AdInter=true IsShowEightIntertital=false",
            "launch",
            "until log \"InitSuccess\"",
            "call Ads_Manager.EightMenuAd",
            "expect decision P8 refused \"offline\"",
        ]);
        var (code, stdout, _) = await ChildProgram.RunLagoon(Bound, "scenario", file);
        Assert.Equal(1, code);
        Assert.Contains("wrong.scn:5: expect decision P8 refused \"offline\" — no decision P8 refused \"offline\" among the 1 decisions after the cursor; of that operation: P8 refused: IsShowEightIntertital is off", stdout);

        File.WriteAllLines(file, ["launch", "expect decision P14 refused"]);
        (code, stdout, _) = await ChildProgram.RunLagoon(Bound, "scenario", file);
        Assert.Equal(1, code);
        Assert.Contains("wrong.scn:2: expect decision P14 refused — expect decision names no operation 'P14'", stdout);
    }

    public static TheoryData<string, double, string, string> Questions => new()
    {
        // before placement 3's MAX slot has loaded, with the miss switch already turned off
        { "decisions/max-reasons.scn", 0.5, "P3", "at 0.500 s: P3 load requested on MAX: inter 1 not ready (AdmobIntertitalThird is off)" },
        // 6 s after an app-open ad was shown on return, the gate is shut
        { "decisions/app-open-gates.scn", 7.5, "appopen-return", "at 7.500 s: appopen-return refused: delay gate shut, 3.4 s left" },
        { "decisions/memory-gate.scn", 1, "admob-inter", "at 1.000 s: admob-inter refused on AdMob: memory gate: AdMob is off at 1024 MB or less" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public async Task Why_answers_for_one_moment_without_calling_anything(string scenario, double at, string operation, string answer)
    {
        var (code, stdout, _) = await ChildProgram.RunLagoon(Bound, "why", Path.Combine(Scenarios, scenario), "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture), operation);
        Assert.Equal(0, code);
        var lines = stdout.TrimEnd().Split('\n');
        Assert.Equal(answer, lines[0]);
        Assert.Equal("asked without calling it: 0 new log or trace lines, 0 decisions recorded", lines[^1]);
    }

    public static TheoryData<string, string, string> Moments => new()
    {
        // nothing ready on either network: the hand-over and the fallback that cannot hand back
        { "remote set AdInter=true InterMaxMissAdmob=true AdmobIntertital=true InterAdmobMissMax=true IsShowThirdIntertital=true\nmax fill * hang\nadmob fill * noad", "P3", "ThirdMenuAd" },
        // MAX's slot 1 loaded
        { "remote set AdInter=true IsShowThirdIntertital=true", "P3", "ThirdMenuAd" },
        { "remote set AdInter=true AdmobGenericIntertital=true AdmobIntertital=true InterAdmobMissMax=true\nadmob fill * noad", "generic", "ShowGenericInterstitialAd" },
        { "device memory 512\nremote set AdmobAppOpen=true AdAppopen=true InGameAppOpen=true InterAdmobCloseAppOpen=true", "appopen-admob-close", "ShowAppOpenInterAdmobClose" },
        { "remote set AdBanner=true FirstBannerAdmob=false SecondBannerAdmob=true AdBanner2=true", "banners", "ShowSmallBanner" },
        { "remote set AdMrec=true AdmobMediumBanner=true", "mrec", "ShowMediumBanner" },
    };

    /// <summary>What `lagoon why` says an operation would decide is what calling it at that moment records.</summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public async Task Why_answers_what_the_call_then_records(string setUp, string operation, string method)
    {
        var folder = Directory.CreateTempSubdirectory("lagoon-why").FullName;
        var asked = Path.Combine(folder, "asked.scn");
        var called = Path.Combine(folder, "called.scn");
        var prefix = setUp + "\nlaunch\nadvance 2\n";
        File.WriteAllText(asked, prefix);
        File.WriteAllText(called, prefix + "checkpoint\ncall Ads_Manager." + method + "\n");

        var (whyCode, whyOut, _) = await ChildProgram.RunLagoon(Bound, "why", asked, "--at", "2", operation);
        var (runCode, runOut, _) = await ChildProgram.RunLagoon(Bound, "scenario", "--explain", called);
        Assert.Equal((0, 0), (whyCode, runCode));
        var answer = whyOut.TrimEnd().Split('\n')[..^1].Select(l => Regex.Replace(l, @"^(at \S+ s: |  )", "")).Order(StringComparer.Ordinal);
        // The call's own decisions are the ones made after the last frame, at 2.000 s.
        var recorded = runOut.Split('\n').Where(l => l.StartsWith("[   2.000] D ", StringComparison.Ordinal)).Select(l => l["[   2.000] D ".Length..]).ToList();
        // The call is the run's last command, so its decisions are the run's last ones, its own the very last.
        Assert.StartsWith(operation + " ", recorded[^1], StringComparison.Ordinal);
        Assert.Equal(answer, recorded.TakeLast(answer.Count()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Why_refuses_an_unknown_operation_and_a_scenario_that_never_launches()
    {
        var (code, stdout, stderr) = await ChildProgram.RunLagoon(Bound, "why", Path.Combine(Scenarios, "decisions", "max-reasons.scn"), "--at", "1", "P0");
        Assert.Equal(2, code);
        Assert.StartsWith("why: no operation 'P0'; one of P1, P2", stderr);
        Assert.Equal("", stdout);
        var file = Path.Combine(Directory.CreateTempSubdirectory("lagoon-why").FullName, "idle.scn");
        File.WriteAllText(file, "device network 0\n");
        (code, _, stderr) = await ChildProgram.RunLagoon(Bound, "why", file, "--at", "1", "P1");
        Assert.Equal(2, code);
        Assert.Contains("never launches", stderr);
        (code, _, stderr) = await ChildProgram.RunLagoon(Bound, "why", file, "--at", "1e12", "P1");
        Assert.Equal(2, code);
        Assert.Contains("--at takes at most 86400 seconds", stderr);
    }
}
