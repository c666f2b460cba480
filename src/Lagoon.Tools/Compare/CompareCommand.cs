using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Lagoon.Compare.Models;
using Lagoon.Compare.Report;
using Lagoon.Compare.Study;
using Lagoon.Composition.Runtime;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;
using Lagoon.Scenarios.Lint;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Remote;

namespace Lagoon.Tools.Compare;

/// <summary>
/// `lagoon compare A.json B.json ...`: runs the same seeded players through the real game under each
/// remote configuration and reports the figures side by side with their differences; `--shard` runs
/// a share of the sessions into a part file and `--merge` combines parts as one run would.
/// </summary>
public static class CompareCommand
{
    public const int DefaultSessions = 200;

    public static Command Create()
    {
        var files = new Argument<string[]>("configurations") { Description = "Remote configuration files (JSON), the first the baseline; or, with --merge, part files", Arity = ArgumentArity.OneOrMore };
        var sessions = new Option<int>("--sessions", "-n") { Description = "Sessions per configuration", DefaultValueFactory = _ => DefaultSessions };
        var minutes = new Option<double?>("--minutes", "-m") { Description = "Every session's length in minutes (default: drawn from the player model)" };
        var seed = new Option<int>("--seed", "-s") { Description = "The study's seed: the same seed gives the same report", DefaultValueFactory = _ => 1 };
        var players = new Option<string?>("--players") { Description = "Player model file (default content/compare/player.json)" };
        var market = new Option<string?>("--market") { Description = "Market model file (default content/compare/market.json)" };
        var output = new Option<string[]>("--out", "-o") { Description = "Write FILE.json (the report, or a part with --shard), FILE.png or FILE.svg (plots); repeatable", AllowMultipleArgumentsPerToken = false };
        var shard = new Option<string?>("--shard") { Description = "Run only share I of N (I/N, from 1), written to --out FILE.json for --merge" };
        var merge = new Option<bool>("--merge") { Description = "Combine part files written with --shard into the report one run gives" };
        var content = new Option<string?>("--content") { Description = "Play this content folder instead of the shipped one (a scene change checked before it ships)" };
        var jobs = new Option<int>("--jobs", "-j") { Description = "Sessions run at once", DefaultValueFactory = _ => Environment.ProcessorCount };
        var command = new Command("compare", "Compare remote configurations through the real game: seeded players, a seeded market, figures with bootstrap intervals");
        command.Arguments.Add(files);
        foreach (var o in new Option[] { sessions, minutes, seed, players, market, content, output, shard, merge, jobs })
        {
            command.Options.Add(o);
        }
        command.SetAction(parse => Run(new Request(
            parse.GetValue(files) ?? [],
            parse.GetValue(sessions),
            parse.GetValue(minutes),
            parse.GetValue(seed),
            parse.GetValue(players),
            parse.GetValue(market),
            parse.GetValue(output) ?? [],
            parse.GetValue(shard),
            parse.GetValue(merge),
            parse.GetValue(jobs),
            parse.GetValue(content)), Console.Out, Console.Error));
        return command;
    }

    public sealed record Request(IReadOnlyList<string> Files, int Sessions, double? Minutes, int Seed, string? Players, string? Market, IReadOnlyList<string> Outputs, string? Shard, bool Merge, int Jobs, string? Content = null);

    /// <returns>
    /// 0 when the comparison was made and no session broke an invariant; 1 when one did; 2 when
    /// nothing could be compared, or an output could not be written.
    /// </returns>
    /// <remarks>The table goes to <paramref name="console"/>; progress and every error to <paramref name="error"/>.</remarks>
    public static int Run(Request request, TextWriter console, TextWriter error)
    {
        try
        {
            return request.Merge ? RunMerge(request, console, error) : RunStudy(request, console, error);
        }
        catch (InputException e)
        {
            error.WriteLine("lagoon compare: " + LogText.Escape(e.Message));
            return 2;
        }
    }

    private sealed class InputException(string message) : Exception(message);

    private static int RunStudy(Request request, TextWriter console, TextWriter error)
    {
        if (request.Files.Count < 2)
        {
            throw new InputException("give at least two configurations to compare (the first is the baseline)");
        }
        if (request.Sessions is < 1 or > StudyPlan.MaxSessions)
        {
            throw new InputException($"--sessions must be 1 to {StudyPlan.MaxSessions}, not {request.Sessions}");
        }
        if (request.Minutes is { } m && (!double.IsFinite(m) || m < StudyPlan.MinMinutes || m > StudyPlan.MaxMinutes))
        {
            throw new InputException($"--minutes must be {StudyPlan.MinMinutes} to {StudyPlan.MaxMinutes}");
        }
        if (request.Jobs < 1)
        {
            throw new InputException("--jobs must be at least 1");
        }
        var (shardIndex, shardCount) = ParseShard(request.Shard);
        var content = request.Content is null ? null : Path.GetFullPath(request.Content);
        byte[]? contentDigest = null;
        if (content is not null)
        {
            if (!Directory.Exists(Path.Combine(content, "scenes")))
            {
                throw new InputException($"--content {content} has no scenes folder");
            }
            try
            {
                contentDigest = ContentFolder.Check(content);
            }
            catch (ContentException e)
            {
                throw new InputException($"--content {content} cannot be played: {e.Message}");
            }
        }
        var outputs = CheckOutputs(request.Outputs, shardCount > 1);

        var configurations = new List<Configuration>();
        var lintLines = new List<string>();
        foreach (var file in request.Files)
        {
            var bytes = ReadInput(file, "configuration", ConfigLinter.MaxBytes);
            var report = ConfigLinter.Lint(bytes);
            var errors = report.Findings.Where(f => f.Severity == LintSeverity.Error).Select(f => $"{file}: {f.Format()}").ToList();
            try
            {
                ConfigValues.Parse(bytes);
            }
            catch (FormatException e)
            {
                foreach (var line in report.TextLines(file))
                {
                    error.WriteLine(line);
                }
                throw new InputException($"{file} cannot be compared: {e.Message}");
            }
            configurations.Add(new Configuration(file, bytes, errors, report.Warnings));
        }

        var (playerName, playerBytes) = Model(request.Players, "player.json");
        var (marketName, marketBytes) = Model(request.Market, "market.json");
        try
        {
            PlayerModel.Read(playerName, playerBytes);
            MarketModel.Read(marketName, marketBytes);
        }
        catch (ModelException e)
        {
            throw new InputException(e.Message);
        }

        var plan = new StudyPlan(configurations, request.Sessions, request.Minutes ?? 0, request.Seed, playerName, playerBytes, marketName, marketBytes, shardIndex, shardCount, content, contentDigest);
        var share = plan.Indexes().Count();
        if (CompareWorkers.IsWorker)
        {
            // A worker ends with its parent, whatever the parent's end.
            CompareWorkers.WatchParent(outputs.Single());
        }
        // Made before the study begins, so a temporary folder that cannot take it is one line and nothing else.
        string? workersFolder = null;
        if (CompareWorkers.CanStart && Math.Min(request.Jobs, share) >= 2)
        {
            try
            {
                workersFolder = CompareWorkers.MakeFolder();
            }
            catch (WorkerException e)
            {
                throw new InputException("the sessions could not be run: " + e.Message);
            }
        }
        SessionRow[][] Sessions(Action<int, int> tell)
        {
            // Said at once: the first sessions take a moment while each worker compiles its copy of the game.
            tell(0, share * plan.Configurations.Count);
            if (workersFolder is not null)
            {
                try
                {
                    return CompareWorkers.Run(plan, request, request.Jobs, workersFolder, tell);
                }
                catch (WorkerException e)
                {
                    throw new InputException("the sessions could not be run: " + e.Message);
                }
            }
            return StudyRunner.Run(plan, request.Jobs, tell);
        }
        var rows = CompareWorkers.IsWorker ? Sessions(CompareWorkers.Report(error, outputs.Single())) : CompareProgress.Show(error, plan.Configurations.Count, Sessions);
        var header = StudyHeader.Of(plan);
        if (shardCount > 1)
        {
            var part = outputs.Single();
            var broken = rows.Sum(c => c.Count(r => r.Violation is not null));
            if (!Write(part, () => PartFile.Write(header, shardIndex, shardCount, rows), error))
            {
                return 2;
            }
            console.WriteLine($"shard {shardIndex + 1}/{shardCount}: {rows[0].Length} sessions per configuration written to {LogText.Escape(part)}; {broken} broke an invariant");
            foreach (var line in configurations.SelectMany(c => c.LintErrors))
            {
                console.WriteLine("lint " + LogText.Escape(line));
            }
            return broken == 0 ? 0 : 1;
        }
        return Report(StudyReport.Build(header, rows), outputs, console, error);
    }

    private static int RunMerge(Request request, TextWriter console, TextWriter error)
    {
        if (request.Files.Count == 0)
        {
            throw new InputException("--merge takes the part files written with --shard");
        }
        if (request.Shard is not null)
        {
            throw new InputException("--merge and --shard do not go together");
        }
        var outputs = CheckOutputs(request.Outputs, shard: false);
        var parts = new List<(string, PartFile.Part)>();
        foreach (var file in request.Files)
        {
            try
            {
                parts.Add((file, PartFile.Read(file, ReadInput(file, "part", PartFile.MaxBytes))));
            }
            catch (FormatException e)
            {
                throw new InputException(e.Message);
            }
        }
        try
        {
            var (header, rows) = PartFile.Merge(parts);
            return Report(StudyReport.Build(header, rows), outputs, console, error);
        }
        catch (FormatException e)
        {
            throw new InputException("the parts cannot be merged: " + e.Message);
        }
    }

    /// <summary>
    /// The table, then each output: every one that can be written is, and each that cannot is named
    /// on its own line; then the run exits 2, since what was asked for was not all delivered.
    /// </summary>
    private static int Report(StudyReport report, IReadOnlyList<string> outputs, TextWriter console, TextWriter error)
    {
        foreach (var line in report.TextLines())
        {
            console.WriteLine(line);
        }
        var unwritten = 0;
        foreach (var file in outputs)
        {
            var written = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
                ? Write(file, report.Json, error)
                : Write(file, () => ComparePlot.Render(report, file), error);
            if (written)
            {
                error.WriteLine("wrote " + LogText.Escape(file));
            }
            else
            {
                unwritten++;
            }
        }
        return unwritten > 0 ? 2 : report.Violations.Any(v => v.Count > 0) ? 1 : 0;
    }

    private static (int Index, int Count) ParseShard(string? shard)
    {
        if (shard is null)
        {
            return (0, 1);
        }
        var parts = shard.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var i)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n >= 1 && i >= 1 && i <= n)
        {
            return (i - 1, n);
        }
        throw new InputException($"--shard takes I/N with 1 <= I <= N (such as 2/3), not '{shard}'");
    }

    private static List<string> CheckOutputs(IReadOnlyList<string> outputs, bool shard)
    {
        if (shard && (outputs.Count != 1 || !outputs[0].EndsWith(".json", StringComparison.OrdinalIgnoreCase)))
        {
            throw new InputException("--shard writes its part to one --out FILE.json (plots come from --merge)");
        }
        foreach (var file in outputs)
        {
            if (!new[] { ".json", ".png", ".svg" }.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            {
                throw new InputException($"--out must name a .json, .png or .svg file, not '{file}'");
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
            if (!Directory.Exists(folder))
            {
                throw new InputException($"the folder {folder} does not exist (for --out {file})");
            }
        }
        return outputs.ToList();
    }

    /// <summary>The model given, or the default shipped beside the program, named "default" so reports do not depend on where it is installed.</summary>
    private static (string Name, byte[] Bytes) Model(string? file, string defaultFile)
    {
        if (file is not null)
        {
            return (file, ReadInput(file, "model", 1024 * 1024));
        }
        var path = Path.Combine(GameRuntime.DefaultContentFolder, "compare", defaultFile);
        return ($"default {defaultFile}", ReadInput(path, "model", 1024 * 1024));
    }

    /// <summary>
    /// A file named on the command line, up to its cap. It may be a pipe (<c>&lt;(jq ...)</c>); the
    /// cap counts the bytes read, so a device that reports no size cannot fill the memory.
    /// </summary>
    private static byte[] ReadInput(string file, string what, int maxBytes)
    {
        if (Directory.Exists(file))
        {
            throw new InputException($"{file} is a folder, not a {what} file");
        }
        if (!File.Exists(file))
        {
            throw new InputException($"no {what} file {file}");
        }
        try
        {
            return SafeFile.ReadBounded(file, maxBytes);
        }
        catch (RefusedFileException e) when (e.TooLarge)
        {
            throw new InputException($"{file} is over the {maxBytes}-byte limit for a {what} file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputException($"{file} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Written to a temporary file of a unique name beside it, made anew (never through a link), and
    /// renamed into place, so a reader never sees half a report and a full disk leaves no part of one.
    /// False, said in one line, when it cannot be.
    /// </summary>
    private static bool Write(string file, Func<byte[]> bytes, TextWriter error)
    {
        try
        {
            AtomicFile.WriteAllBytes(file, bytes());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lagoon compare: {LogText.Escape(file)} could not be written: {LogText.Escape(e.Message)}");
            return false;
        }
    }
}
