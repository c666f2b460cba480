using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Lagoon.Scenarios.Running;

namespace Lagoon.Tools;

/// <summary>
/// `lagoon scenario PATH...`: runs scenario files headless, each in a fresh world of its own, several
/// at once on threads of this process, and prints their transcripts in file order.
/// </summary>
public static class ScenarioCommand
{
    /// <summary>What a run takes beyond its paths; the defaults are those of a bare `lagoon scenario`.</summary>
    public sealed record Options
    {
        public bool Verbose { get; init; }
        public bool Explain { get; init; }
        /// <summary>Files run at once; null: <see cref="DefaultJobs"/>.</summary>
        public int? Jobs { get; init; }
        public string? Filter { get; init; }
        public ScenarioSelection.Shard? Shard { get; init; }
        public bool FailFast { get; init; }
        public string? JUnit { get; init; }
        public ScenarioLimits Limits { get; init; } = ScenarioLimits.Default;
    }

    public static Command Create()
    {
        var paths = new Argument<string[]>("paths") { Description = "Scenario files or folders (searched recursively)", Arity = ArgumentArity.OneOrMore };
        var verbose = new Option<bool>("--verbose", "-v") { Description = "Print every log and trace line of each run" };
        var explain = new Option<bool>("--explain") { Description = "Print every log and trace line of each run, with the ad layer's decisions between them marked D" };
        var jobs = new Option<int?>("--jobs", "-j") { Description = "How many files run at once (default: one per core)" };
        var filter = new Option<string?>("--filter") { Description = "Run only the files whose path matches this glob (* ? and ** across folders)" };
        var shard = new Option<string?>("--shard") { Description = "Run share I of N (I/N) of the files, for a CI matrix of N machines" };
        var failFast = new Option<bool>("--fail-fast") { Description = "Start no further file after the first failure" };
        var junit = new Option<string?>("--junit") { Description = "Also write a JUnit XML report to this file" };
        var timeLimit = new Option<double>("--time-limit")
        {
            Description = "Virtual seconds one file's run may take (frames and sleeps) before it fails",
            DefaultValueFactory = _ => ScenarioLimits.DefaultVirtualSeconds,
        };
        var timeout = new Option<double?>("--timeout") { Description = "Real seconds one file's run may take before it fails (checked between frames)" };
        var command = new Command("scenario", "Run scenario files headless under the virtual clock and check what the system does");
        command.Arguments.Add(paths);
        foreach (var option in new Option[] { verbose, explain, jobs, filter, shard, failFast, junit, timeLimit, timeout })
        {
            command.Options.Add(option);
        }
        timeLimit.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<double>() is var limit && !(limit > 0 && limit <= ScenarioLimits.MaxVirtualSeconds))
            {
                result.AddError($"--time-limit takes seconds above 0 and at most {ScenarioLimits.MaxVirtualSeconds.ToString(CultureInfo.InvariantCulture)} (a century)");
            }
        });
        timeout.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<double?>() is { } t && !(t > 0 && double.IsFinite(t)))
            {
                result.AddError("--timeout takes seconds above 0");
            }
        });
        jobs.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1)
            {
                result.AddError("--jobs takes a count of 1 or more");
            }
        });
        command.Validators.Add(result =>
        {
            if (result.GetValue(shard) is { } s && ScenarioSelection.Shard.Parse(s).Error is { } shardError)
            {
                result.AddError(shardError);
            }
            if (result.GetValue(junit) is { } report && Path.GetDirectoryName(Path.GetFullPath(report)) is { } folder && !Directory.Exists(folder))
            {
                result.AddError($"--junit: the folder {folder} does not exist");
            }
        });
        command.SetAction(parse =>
        {
            var options = new Options
            {
                Verbose = parse.GetValue(verbose),
                Explain = parse.GetValue(explain),
                Jobs = parse.GetValue(jobs),
                Filter = parse.GetValue(filter),
                Shard = parse.GetValue(shard) is { } s ? ScenarioSelection.Shard.Parse(s).Shard : null,
                FailFast = parse.GetValue(failFast),
                JUnit = parse.GetValue(junit),
                Limits = new ScenarioLimits(parse.GetValue(timeLimit), parse.GetValue(timeout)),
            };
            return Run(parse.GetValue(paths) ?? [], options, Console.Out, errors: Console.Error);
        });
        return command;
    }

    /// <summary>Every file is a world of its own on a thread: one per core.</summary>
    public static int DefaultJobs(int files) => Math.Clamp(files, 1, Environment.ProcessorCount);

    /// <summary>As `lagoon scenario` with only these options.</summary>
    public static int Run(IReadOnlyList<string> paths, bool verbose, int jobs, TextWriter output, bool explain = false, TextWriter? errors = null) =>
        Run(paths, new Options { Verbose = verbose, Jobs = jobs, Explain = explain }, output, errors);

    /// <summary>
    /// Runs the files, each in a fresh world on one of <see cref="Options.Jobs"/> threads, and prints
    /// their transcripts in file order. A path that does not exist is a usage error (exit 2) before any
    /// file runs; what goes wrong around the run is said on <paramref name="errors"/> (standard error),
    /// the results on <paramref name="output"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> paths, Options options, TextWriter output, TextWriter? errors = null)
    {
        errors ??= TextWriter.Null;
        if (options.Filter is { } glob && ScenarioSelection.Problem(glob) is { } unusable)
        {
            errors.WriteLine($"lagoon scenario: --filter '{Lagoon.Engine.Diagnostics.LogText.Escape(glob)}' cannot be used: {unusable}");
            return ToolCommands.UsageError;
        }
        var started = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        var (found, missing) = Collect(paths, options.Filter);
        if (missing.Count > 0)
        {
            foreach (var path in missing)
            {
                errors.WriteLine($"lagoon scenario: {path}: no such file or folder");
            }
            return ToolCommands.UsageError;
        }
        var files = ScenarioSelection.Pick(found.Select(f => f.File).ToList(), options.Shard);
        // A file named twice is classed by the first folder it was found in.
        var under = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (file, folder) in found)
        {
            under.TryAdd(file, folder);
        }
        if (files.Count == 0)
        {
            var what = options.Filter is null ? "" : $" matching {options.Filter}";
            var share = options.Shard is null ? "" : $" in share {options.Shard}";
            errors.WriteLine($"lagoon scenario: no scenario files (*.scn){what}{share} under " + string.Join(", ", paths));
            return ToolCommands.UsageError;
        }

        // Runs finish out of order; each transcript is printed once every earlier file's has been.
        var results = new FileResult?[files.Count];
        var times = new TimeSpan[files.Count];
        var next = 0;
        var gate = new object();
        var stop = false;
        var jobs = options.Jobs ?? DefaultJobs(files.Count);
        WorldThreads.For(files.Count, jobs, i =>
        {
            if (Volatile.Read(ref stop))
            {
                return;
            }
            var own = Stopwatch.StartNew();
            var result = ScenarioRunner.Run(files[i], files[i], options.Verbose, options.Limits, options.Explain);
            times[i] = own.Elapsed;
            lock (gate)
            {
                results[i] = result;
                if (!result.Passed && options.FailFast)
                {
                    Volatile.Write(ref stop, true);
                }
                Print(results, ref next, output, skipUnrun: false);
            }
        }, "scenario");
        // After --fail-fast, the files never started leave gaps; the rest print in order around them.
        Print(results, ref next, output, skipUnrun: true);

        var passed = results.Count(r => r is { Passed: true });
        var notRun = results.Count(r => r is null);
        var failed = files.Count - passed - notRun;
        var code = failed == 0 ? 0 : 1;
        if (options.JUnit is { } report)
        {
            var cases = files.Select((f, i) => new JUnitReport.Case(f, results[i], times[i], under[f],
                CouldNotRun: results[i] is { Passed: false } && ScenarioRunner.CannotRun(f) is not null)).ToList();
            try
            {
                JUnitReport.Write(report, cases, clock.Elapsed, started);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"lagoon scenario: the JUnit report {Lagoon.Engine.Diagnostics.LogText.Escape(report)} could not be written: {Lagoon.Engine.Diagnostics.LogText.Escape(e.Message)}");
                code = ToolCommands.UsageError;
            }
        }
        output.WriteLine($"{passed} passed, {failed} failed" + (notRun > 0 ? $", {notRun} not run (--fail-fast)" : ""));
        return code;
    }

    /// <summary>The files under the paths, those matching the filter when there is one, each with the folder named that holds it.</summary>
    private static (IReadOnlyList<(string File, string? Under)> Files, IReadOnlyList<string> Missing) Collect(IReadOnlyList<string> paths, string? filter)
    {
        var files = new List<(string, string?)>();
        var missing = new List<string>();
        foreach (var path in paths)
        {
            var (found, gone) = ScenarioFiles.Collect([path]);
            var under = Directory.Exists(path) ? path : null;
            files.AddRange((filter is null ? found : found.Where(f => ScenarioSelection.Matches(filter, f, under))).Select(f => (f, under)));
            missing.AddRange(gone);
        }
        return (files, missing);
    }

    private static void Print(FileResult?[] results, ref int next, TextWriter output, bool skipUnrun)
    {
        while (next < results.Length && (results[next] is not null || skipUnrun))
        {
            foreach (var line in results[next]?.Transcript ?? [])
            {
                output.WriteLine(line);
            }
            next++;
        }
    }
}
