using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Lagoon.Compare.Report;
using Lagoon.Compare.Study;

namespace Lagoon.Desktop.Compare;

/// <summary>
/// A study's sessions in worker processes of this program, one per job, each running its share as
/// `--shard` gives it on one thread, with the parent reading their parts back into index order.
/// Threads of one process share one collector, and a session's garbage outlives the many collections
/// that fifteen threads' allocations set off, so on a full machine the threads spent much of their
/// time stopped; processes do not stop one another. The rows are the ones one process gives, so the
/// report is byte for byte the same.
/// </summary>
internal static class CompareWorkers
{
    /// <summary>Set for a worker: it reports each finished session on its error stream as "done N".</summary>
    public const string WorkerVariable = "LAGOON_COMPARE_WORKER";

    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerVariable) == "1";

    /// <summary>This program can start itself again (it is the `lagoon` program, not a test host that called the command).</summary>
    public static bool CanStart => !IsWorker && Environment.ProcessPath is not null
        && Assembly.GetEntryAssembly()?.GetName().Name == typeof(CompareWorkers).Assembly.GetName().Name;

    /// <summary>A worker's progress: each finished session, as a line the parent reads.</summary>
    public static Action<int, int> Report(TextWriter error)
    {
        var gate = new object();
        return (done, _) =>
        {
            lock (gate)
            {
                error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {done}"));
                error.Flush();
            }
        };
    }

    /// <returns>Per configuration, the plan's rows in index order, as <see cref="StudyRunner.Run"/> gives them.</returns>
    /// <exception cref="WorkerException">A worker could not start, failed or wrote no usable part.</exception>
    public static SessionRow[][] Run(StudyPlan plan, CompareCommand.Request request, int jobs, Action<int, int> progress)
    {
        var indexes = plan.Indexes().ToArray();
        var total = indexes.Length * plan.Configurations.Count;
        var workers = Math.Max(1, Math.Min(jobs, indexes.Length));
        var folder = Directory.CreateTempSubdirectory("lagoon-compare-workers-").FullName;
        var processes = new List<Process>();
        void KillAll(object? sender, EventArgs e)
        {
            foreach (var p in processes)
            {
                try
                {
                    if (!p.HasExited)
                    {
                        p.Kill();
                    }
                }
                catch (InvalidOperationException)
                {
                }
            }
        }
        AppDomain.CurrentDomain.ProcessExit += KillAll;
        try
        {
            var done = new int[workers];
            // The caller has said 0 already; each worker's "done 0" would say it again.
            var reported = 0;
            var gate = new object();
            var errors = new StringBuilder[workers];
            var readers = new List<Task>();
            for (var k = 0; k < workers; k++)
            {
                // Worker k of J for share I of N runs share I + N·k of N·J: together the indexes I, I + N, I + 2N, ...
                var shard = plan.ShardIndex + plan.ShardCount * k;
                var of = plan.ShardCount * workers;
                var process = Start(request, shard, of, Path.Combine(folder, $"part-{k}.json"));
                processes.Add(process);
                var worker = k;
                errors[k] = new StringBuilder();
                readers.Add(Task.Run(() =>
                {
                    while (process.StandardError.ReadLine() is { } line)
                    {
                        if (line.StartsWith("done ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                        {
                            lock (gate)
                            {
                                done[worker] = n;
                                var sum = done.Sum();
                                if (sum != reported)
                                {
                                    reported = sum;
                                    progress(sum, total);
                                }
                            }
                        }
                        else if (errors[worker].Length < 4000)
                        {
                            errors[worker].AppendLine(line);
                        }
                    }
                }));
                readers.Add(process.StandardOutput.ReadToEndAsync());
            }
            foreach (var process in processes)
            {
                process.WaitForExit();
            }
            Task.WaitAll(readers);
            var header = StudyHeader.Of(plan);
            var rows = plan.Configurations.Select(_ => new SessionRow[indexes.Length]).ToArray();
            for (var k = 0; k < workers; k++)
            {
                var file = Path.Combine(folder, $"part-{k}.json");
                if (processes[k].ExitCode is not (0 or 1) || !File.Exists(file))
                {
                    throw new WorkerException($"worker {k + 1} of {workers} ended with exit code {processes[k].ExitCode}{Tail(errors[k])}");
                }
                var part = PartFile.Read(file, File.ReadAllBytes(file));
                if (!part.Header.SameStudy(header))
                {
                    throw new WorkerException($"worker {k + 1} of {workers} ran another study");
                }
                for (var c = 0; c < rows.Length; c++)
                {
                    foreach (var row in part.Rows[c])
                    {
                        var at = (row.Index - plan.ShardIndex) / plan.ShardCount;
                        if (at < 0 || at >= indexes.Length || indexes[at] != row.Index || rows[c][at] is not null)
                        {
                            throw new WorkerException($"worker {k + 1} of {workers} gave session {row.Index}, not one of its share");
                        }
                        rows[c][at] = row;
                    }
                }
            }
            if (rows.Any(c => c.Any(r => r is null)))
            {
                throw new WorkerException("the workers' parts miss sessions");
            }
            return rows;
        }
        catch (FormatException e)
        {
            throw new WorkerException("a worker's part cannot be read: " + e.Message);
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= KillAll;
            KillAll(null, EventArgs.Empty);
            foreach (var p in processes)
            {
                p.Dispose();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Tail(StringBuilder errors)
    {
        var text = errors.ToString().Trim();
        return text.Length == 0 ? "" : ": " + text;
    }

    private static Process Start(CompareCommand.Request request, int shard, int of, string part)
    {
        var (program, leading) = ScenarioProcesses.ThisProgram();
        // Under the dotnet host (a .NET tool, `dotnet lagoon.dll`) the program's own file comes first.
        var arguments = new List<string>(leading) { "compare" };
        arguments.AddRange(["--sessions", request.Sessions.ToString(CultureInfo.InvariantCulture)]);
        if (request.Minutes is { } minutes)
        {
            arguments.AddRange(["--minutes", minutes.ToString("R", CultureInfo.InvariantCulture)]);
        }
        arguments.AddRange(["--seed", request.Seed.ToString(CultureInfo.InvariantCulture)]);
        if (request.Players is { } players)
        {
            arguments.AddRange(["--players", players]);
        }
        if (request.Market is { } market)
        {
            arguments.AddRange(["--market", market]);
        }
        if (request.Content is { } content)
        {
            arguments.AddRange(["--content", Path.GetFullPath(content)]);
        }
        arguments.AddRange(["--shard", $"{shard + 1}/{of}", "--jobs", "1", "--out", part, "--"]);
        arguments.AddRange(request.Files);
        var start = ScenarioProcesses.StartInfo(program, arguments);
        start.Environment[WorkerVariable] = "1";
        try
        {
            var process = Process.Start(start) ?? throw new WorkerException($"{program} did not start");
            process.StandardInput.Close();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new WorkerException($"{program} could not be started: {e.Message}");
        }
    }
}

internal sealed class WorkerException(string message) : Exception(message);
