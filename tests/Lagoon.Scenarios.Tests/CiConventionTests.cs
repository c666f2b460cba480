using System.Xml;
using System.Xml.Linq;
using System.Xml.Schema;
using Lagoon.Scenarios.Running;
using Lagoon.TestSupport;

namespace Lagoon.Scenarios.Tests;

/// <summary>`lagoon scenario` as a CI job runs it: --junit, --filter, --shard and --fail-fast, on the built program.</summary>
public sealed class CiConventionTests : IDisposable
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    private static string Scenarios => ScenarioFileTests.ScenarioFolder;

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-ci-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_junit_report_of_a_run_with_a_failing_file_validates_and_shows_the_failure_with_its_file_and_line()
    {
        var report = Path.Combine(_folder, "report.xml");
        var failing = Fixture("failing-expectation.scn");
        var passing = Fixture("shared-reader.scn");
        var malformed = Fixture("malformed.scn");

        var (code, stdout, _) = LagoonProcess.Run("scenario", passing, failing, malformed, "--junit", report);

        Assert.Equal(1, code);
        Assert.EndsWith("1 passed, 2 failed\n", stdout);
        var schemas = new XmlSchemaSet();
        schemas.Add(null, Path.Combine(AppContext.BaseDirectory, "Schemas", "junit.xsd"));
        var problems = new List<string>();
        var settings = new XmlReaderSettings { ValidationType = ValidationType.Schema, Schemas = schemas };
        settings.ValidationFlags |= XmlSchemaValidationFlags.ReportValidationWarnings;
        settings.ValidationEventHandler += (_, e) => problems.Add($"{e.Severity}: {e.Message} (line {e.Exception?.LineNumber})");
        using (var reader = XmlReader.Create(report, settings))
        {
            while (reader.Read())
            {
            }
        }
        Assert.Empty(problems);

        var suite = XDocument.Load(report).Root!.Element("testsuite")!;
        Assert.Equal(["3", "1", "1", "0"], new[] { "tests", "failures", "errors", "skipped" }.Select(a => (string)suite.Attribute(a)!));
        var cases = suite.Elements("testcase").ToList();
        // Named by the file's name and classed by its folder, so a dashboard does not repeat the path on every row.
        Assert.Equal(["shared-reader.scn", "failing-expectation.scn", "malformed.scn"], cases.Select(c => (string)c.Attribute("name")!));
        Assert.All(cases, c => Assert.Equal("Fixtures", (string)c.Attribute("classname")!));
        Assert.Equal(malformed, (string)cases[2].Attribute("file")!);
        Assert.Null(cases[0].Element("failure"));
        // A file that cannot run is an error, not a failed check.
        Assert.Null(cases[2].Element("failure"));
        Assert.StartsWith($"FAIL {malformed}:", (string?)cases[2].Element("error")!.Attribute("message"));
        var failure = cases[1].Element("failure")!;
        Assert.StartsWith($"FAIL {failing}:5: expect log \"this line was never logged\" — no log line \"this line was never logged\" among ",
            (string?)failure.Attribute("message"));
        // The failure's text is the transcript after the header: the FAIL line and the stream's tail.
        var text = failure.Value.Split('\n');
        Assert.StartsWith($"FAIL {failing}:5: ", text[0]);
        Assert.Contains(text, l => l.Contains("> scene.load 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_found_in_a_folder_are_classed_by_that_folder_and_the_ones_below_it_with_dots()
    {
        var suite = Path.Combine(_folder, "scenarios");
        Directory.CreateDirectory(Path.Combine(suite, "admob", "banners"));
        File.Copy(Fixture("shared-reader.scn"), Path.Combine(suite, "top.scn"));
        File.Copy(Fixture("shared-reader.scn"), Path.Combine(suite, "admob", "one.scn"));
        File.Copy(Fixture("shared-reader.scn"), Path.Combine(suite, "admob", "banners", "two.scn"));
        var report = Path.Combine(_folder, "folders.xml");

        var (code, _, stderr) = LagoonProcess.Run("scenario", suite, "--junit", report);

        Assert.True(code == 0, stderr);
        var cases = XDocument.Load(report).Root!.Element("testsuite")!.Elements("testcase")
            .Select(c => ((string)c.Attribute("classname")!, (string)c.Attribute("name")!));
        Assert.Equal([("scenarios.admob.banners", "two.scn"), ("scenarios.admob", "one.scn"), ("scenarios", "top.scn")], cases);
    }

    [Fact]
    public void Shards_one_two_and_three_of_three_cover_every_file_exactly_once()
    {
        var all = ScenarioFiles.Collect([Scenarios]).Files;
        var shards = new[] { "1/3", "2/3", "3/3" }.Select(s => LagoonProcess.FilesRun(LagoonProcess.Run("scenario", Scenarios, "--shard", s).Stdout)).ToList();

        Assert.All(shards, s => Assert.InRange(s.Count, all.Count / 3, all.Count / 3 + 1));
        Assert.Equal(all.Order(StringComparer.Ordinal), shards.SelectMany(s => s).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("ads/*.scn", "ads/", 0)]
    [InlineData("**/watchdog-*.scn", "services/watchdog-", 0)]
    [InlineData("nothing-like-this/*.scn", null, 2)]
    public void A_filter_picks_files_by_their_path(string glob, string? every, int code)
    {
        var (exit, stdout, stderr) = LagoonProcess.Run("scenario", Scenarios, "--filter", glob);

        Assert.Equal(code, exit);
        var run = LagoonProcess.FilesRun(stdout);
        if (every is null)
        {
            Assert.Empty(run);
            Assert.Contains($"no scenario files (*.scn) matching {glob}", stderr);
            return;
        }
        var expected = ScenarioFiles.Collect([Scenarios]).Files.Where(f => Path.GetRelativePath(Scenarios, f).Replace('\\', '/').StartsWith(every, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, run);
    }

    [Theory]
    [InlineData("**/../**")]
    [InlineData("ads/**/..")]
    public void A_filter_that_cannot_be_used_is_refused_with_one_line_before_anything_runs(string glob)
    {
        var (exit, stdout, stderr) = LagoonProcess.Run("scenario", Scenarios, "--filter", glob, "--junit", Path.Combine(_folder, "r.xml"));

        Assert.Equal(2, exit);
        Assert.Equal("", stdout);
        Assert.Equal($"lagoon scenario: --filter '{glob}' cannot be used: \"..\" can be only added at the beginning of the pattern.\n", stderr);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_link_planted_at_the_reports_old_temporary_name_is_not_written_through()
    {
        var report = Path.Combine(_folder, "r.xml");
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "kept");
        File.CreateSymbolicLink(report + ".tmp", victim);

        var (code, _, stderr) = LagoonProcess.Run("scenario", Fixture("shared-reader.scn"), "--junit", report);

        Assert.True(code == 0, stderr);
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Null(new FileInfo(report).LinkTarget);
        Assert.Equal("testsuites", XDocument.Load(report).Root!.Name.LocalName);
        Assert.Equal(["r.xml", "r.xml.tmp", "victim.txt"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("folder in its place")]
    public void A_report_with_a_folder_in_its_place_is_named_on_one_line_and_the_run_exits_2(string place) => UnwritableReport(place);

    [Lagoon.Tests.Shared.NeedsTmpfsTheory]
    [InlineData("read-only disk")]
    [InlineData("full disk")]
    public void A_report_on_a_disk_that_takes_nothing_is_named_on_one_line_and_the_run_exits_2(string place) => UnwritableReport(place);

    private void UnwritableReport(string place)
    {
        using var mount = place == "folder in its place" ? null : Lagoon.Tests.Shared.ScratchMount.TryMake(64, readOnly: place == "read-only disk", out _);
        if (place == "full disk")
        {
            mount!.Fill();
        }
        var folder = mount?.Path ?? _folder;
        var report = Path.Combine(folder, "r.xml");
        if (mount is null)
        {
            Directory.CreateDirectory(report);
        }
        var before = Directory.GetFileSystemEntries(folder).Order().ToList();

        var (code, stdout, stderr) = LagoonProcess.Run("scenario", Fixture("shared-reader.scn"), "--junit", report);

        Assert.Equal(2, code);
        Assert.EndsWith("1 passed, 0 failed\n", stdout);
        Assert.StartsWith($"lagoon scenario: the JUnit report {report} could not be written: ", stderr);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        // No temporary file left behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToList());
    }

    [Fact]
    public void Fail_fast_starts_no_file_after_the_first_failure()
    {
        // With one job the files run in order: the failure is the second of five.
        string[] files = [Fixture("shared-reader.scn"), Fixture("failing-expectation.scn"), Fixture("shared-writer.scn"), Fixture("rich.scn"), Fixture("shared-reader.scn")];
        var report = Path.Combine(_folder, "fast.xml");

        var (code, stdout, _) = LagoonProcess.Run(["scenario", "--fail-fast", "--jobs", "1", "--junit", report, .. files]);

        Assert.Equal(1, code);
        Assert.Equal(files[..2], LagoonProcess.FilesRun(stdout));
        Assert.EndsWith("1 passed, 1 failed, 3 not run (--fail-fast)\n", stdout);
        var cases = XDocument.Load(report).Root!.Element("testsuite")!.Elements("testcase").ToList();
        Assert.Equal(3, cases.Count(c => c.Element("skipped") is not null));
    }

    [Fact]
    public void Files_on_threads_side_by_side_print_what_they_print_one_after_another()
    {
        // The writer leaves shared fields changed that the reader checks are fresh; one file fails.
        string[] files = [Fixture("shared-writer.scn"), Fixture("shared-reader.scn"), Fixture("rich.scn"), Fixture("failing-expectation.scn"), Fixture("shared-reader.scn")];

        var beside = LagoonProcess.Run(["scenario", "--verbose", "--jobs", "3", .. files]);
        var alone = LagoonProcess.Run(["scenario", "--verbose", "--jobs", "1", .. files]);

        Assert.Equal((1, alone.Stdout), (beside.ExitCode, beside.Stdout));
        Assert.EndsWith("4 passed, 1 failed\n", alone.Stdout);
    }

    [Theory]
    [InlineData("--shard", "0/3", "--shard takes I/N with 1 <= I <= N (such as 2/3), not '0/3'")]
    [InlineData("--shard", "4/3", "--shard takes I/N with 1 <= I <= N (such as 2/3), not '4/3'")]
    [InlineData("--time-limit", "0", "--time-limit takes seconds above 0")]
    [InlineData("--timeout", "-1", "--timeout takes seconds above 0")]
    public void Bad_option_values_are_refused_before_anything_runs(string option, string value, string message)
    {
        var (code, stdout, stderr) = LagoonProcess.Run("scenario", Fixture("rich.scn"), option, value);

        Assert.NotEqual(0, code);
        Assert.Contains(message, stderr + stdout);
        Assert.Empty(LagoonProcess.FilesRun(stdout));
    }
}
