using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Lagoon.Scenarios.Running;

namespace Lagoon.Desktop;

/// <summary>
/// `lagoon scenario PATH...`: runs scenario files headless, each isolated, several at once, and
/// prints their transcripts in file order.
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
        public bool Fresh { get; init; }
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
        var jobs = new Option<int?>("--jobs", "-j") { Description = $"How many files run at once (default: one per {FilesPerJob} files, up to one per core; {FreshJobs} with --fresh)" };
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
        var fresh = new Option<bool>("--fresh") { Description = "Give every file a new load context instead of reusing one per job (slower; the same transcripts)" };
        // How a build that cannot isolate runs (NativeAOT) starts each file in a process of its own.
        var thisProcess = new Option<bool>("--this-process") { Description = "Run the one file given in this process and print its transcript", Hidden = true };
        // How the jobs of a run are worker processes (ScenarioWorkers).
        var serve = new Option<bool>("--serve") { Description = "Run the files named on the standard input, one after another, and answer each on the standard output", Hidden = true };
        var command = new Command("scenario", "Run scenario files headless under the virtual clock and check what the system does");
        command.Arguments.Add(paths);
        foreach (var option in new Option[] { verbose, explain, jobs, filter, shard, failFast, junit, timeLimit, timeout, fresh, thisProcess, serve })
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
            if (result.GetValue(thisProcess) && result.GetValue(paths) is not { Length: 1 })
            {
                result.AddError("--this-process takes exactly one scenario file");
            }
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
            if (parse.GetValue(serve))
            {
                return ScenarioWorkers.Serve(parse.GetValue(verbose), parse.GetValue(explain), new ScenarioLimits(parse.GetValue(timeLimit), parse.GetValue(timeout)));
            }
            if (parse.GetValue(thisProcess))
            {
                return RunHere(parse.GetValue(paths)![0], parse.GetValue(verbose), Console.Out,
                    new ScenarioLimits(parse.GetValue(timeLimit), parse.GetValue(timeout)), parse.GetValue(explain));
            }
            var options = new Options
            {
                Verbose = parse.GetValue(verbose),
                Explain = parse.GetValue(explain),
                Jobs = parse.GetValue(jobs),
                Fresh = parse.GetValue(fresh),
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

    /// <summary>
    /// A job's first file pays for compiling its context's copy of the game, about as much as 40 later
    /// files cost: a job for every core would spend more on that than it saves on a suite of a few
    /// hundred files (164 files: 1.23 s wall and 7 s of CPU with 7 jobs, 1.25 s and 11 s with 12).
    /// Processes of one file each pay it for every file, so there every core helps.
    /// </summary>
    public const int FilesPerJob = 24;

    /// <summary>
    /// Fresh contexts (--fresh) also pay it for every file, but in one process they wait on each
    /// other while their code is compiled and loaded: past three at once the suite took longer and
    /// more CPU (164 files: 15.7 s and 42 s of CPU with 3, 22.9 s and 70 s with 15).
    /// </summary>
    public const int FreshJobs = 3;

    public static int DefaultJobs(int files, bool reused, bool processes = false) =>
        reused ? Math.Clamp((files + FilesPerJob - 1) / FilesPerJob, 1, Environment.ProcessorCount)
        : processes ? Environment.ProcessorCount
        : Math.Min(FreshJobs, Environment.ProcessorCount);

    /// <summary>As `lagoon scenario` with only these options.</summary>
    public static int Run(IReadOnlyList<string> paths, bool verbose, int jobs, TextWriter output, ScenarioProcesses? processes = null, bool explain = false, TextWriter? errors = null) =>
        Run(paths, new Options { Verbose = verbose, Jobs = jobs, Explain = explain }, output, processes, errors);

    /// <summary>
    /// Runs the files, each isolated in this process when the build can (<see cref="IsolatedRunner.CanIsolate"/>),
    /// else each in a process of its own (<paramref name="processes"/>, by default this program again).
    /// A path that does not exist is a usage error (exit 2) before any file runs; what goes wrong
    /// around the run is said on <paramref name="errors"/> (standard error), the results on <paramref name="output"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> paths, Options options, TextWriter output, ScenarioProcesses? processes = null, TextWriter? errors = null)
    {
        errors ??= TextWriter.Null;
        if (options.Filter is { } glob && ScenarioSelection.Problem(glob) is { } unusable)
        {
            errors.WriteLine($"lagoon scenario: --filter '{Lagoon.Engine.Diagnostics.LogText.Escape(glob)}' cannot be used: {unusable}");
            return Cli.CommandLineRules.UsageError;
        }
        if (processes is null && !IsolatedRunner.CanIsolate)
        {
            processes = ScenarioProcesses.ForThisProgram();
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
            return Cli.CommandLineRules.UsageError;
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
            return Cli.CommandLineRules.UsageError;
        }

        // Runs finish out of order; each transcript is printed once every earlier file's has been.
        var results = new FileResult?[files.Count];
        var times = new TimeSpan[files.Count];
        var next = 0;
        var gate = new object();
        var stop = false;
        var reused = processes is null && !options.Fresh;
        var jobs = options.Jobs ?? DefaultJobs(files.Count, reused, processes: processes is not null);
        // More than one reused context: each in a worker process of its own, where they do not wait
        // on each other while their code is compiled; one runs here.
        using var workers = reused && jobs > 1 && files.Count > 1 ? ScenarioWorkers.TryCreate(options.Verbose, options.Explain, options.Limits) : null;
        using var pool = reused && workers is null ? new WarmPool() : null;
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, (i, loop) =>
        {
            if (Volatile.Read(ref stop))
            {
                return;
            }
            var own = Stopwatch.StartNew();
            var result = processes?.Run(files[i], options.Verbose, options.Limits, options.Explain)
                ?? workers?.Run(files[i])
                ?? pool?.Run(files[i], files[i], options.Verbose, limits: options.Limits, explain: options.Explain)
                ?? (options.Explain
                    ? IsolatedRunner.Run(files[i], files[i], options.Verbose, null, explain: true)
                    : IsolatedRunner.Run(files[i], files[i], options.Verbose, limits: options.Limits));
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
        });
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
                code = Cli.CommandLineRules.UsageError;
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

    /// <summary>One file in this process, its transcript printed: 0 when it passed, 1 when not (no summary line).</summary>
    public static int RunHere(string path, bool verbose, TextWriter output, ScenarioLimits? limits = null, bool explain = false)
    {
        var result = explain ? IsolatedRunner.Run(path, path, verbose, null, explain: true) : IsolatedRunner.Run(path, path, verbose, limits: limits);
        foreach (var line in result.Transcript)
        {
            output.WriteLine(line);
        }
        return result.Passed ? 0 : 1;
    }
}
