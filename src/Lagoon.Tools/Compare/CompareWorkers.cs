using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Lagoon.Compare.Report;
using Lagoon.Compare.Study;

namespace Lagoon.Tools.Compare;

/// <summary>
/// A study's sessions in worker processes of this program, one per job, each running its share as
/// `--shard` gives it on one thread, with the parent reading their parts back into index order.
/// Threads of one process share one collector, and a session's garbage outlives the many collections
/// that fifteen threads' allocations set off, so on a full machine the threads spend much of their
/// time stopped; processes do not stop one another (bench/README.md has the figures). The rows are
/// the ones one process gives, so the report is byte for byte the same.
/// </summary>
/// <remarks>
/// Workers end with their parent. Each holds the read end of a pipe the parent never writes to as
/// its standard input: when the parent ends, however it ends (SIGKILL included), the kernel closes
/// the other end, and the worker removes the workers' folder and exits. A parent ended by SIGTERM,
/// SIGINT or SIGHUP stops its workers and removes the folder itself first. A worker that ends before
/// its share is done (killed, or crashed) is reported at once, and the others are stopped.
/// </remarks>
internal static class CompareWorkers
{
    /// <summary>Set for a worker: it reports each finished session on its error stream as "done N".</summary>
    public const string WorkerVariable = "LAGOON_COMPARE_WORKER";

    /// <summary>The name every workers' folder starts with, in the temporary folder.</summary>
    public const string FolderPrefix = "lagoon-compare-workers-";

    /// <summary>A worker's exit code when it ended because its parent had gone.</summary>
    public const int ParentGoneExitCode = 3;

    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerVariable) == "1";

    /// <summary>This program can start itself again (it is the `lagoon` program, not a test host that called the command).</summary>
    public static bool CanStart => !IsWorker && Environment.ProcessPath is not null
        && Assembly.GetEntryAssembly()?.GetName().Name == "lagoon";

    /// <summary>
    /// In a worker: watches the standard input, which only the parent holds open, and when it closes
    /// removes the workers' folder (the one <paramref name="part"/> is written into) and ends the process.
    /// </summary>
    public static void WatchParent(string part)
    {
        var thread = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (input.Read(buffer, 0, buffer.Length) > 0)
                {
                }
            }
            catch (IOException)
            {
            }
            ParentGone(part);
        })
        { IsBackground = true, Name = "compare worker's parent watch" };
        thread.Start();
    }

    /// <summary>A worker's progress: each finished session, as a line the parent reads; a parent that can no longer read it has gone.</summary>
    public static Action<int, int> Report(TextWriter error, string part)
    {
        var gate = new object();
        return (done, _) =>
        {
            lock (gate)
            {
                try
                {
                    error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {done}"));
                    error.Flush();
                }
                catch (IOException)
                {
                    ParentGone(part);
                }
            }
        };
    }

    private static void ParentGone(string part)
    {
        // Only a folder this program makes for its workers, directly in the temporary folder, is removed.
        var folder = Path.GetDirectoryName(Path.GetFullPath(part));
        if (folder is not null && Path.GetFileName(folder).StartsWith(FolderPrefix, StringComparison.Ordinal)
            && string.Equals(Path.GetDirectoryName(folder), Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath())), StringComparison.Ordinal))
        {
            RemoveFolder(folder);
        }
        Environment.Exit(ParentGoneExitCode);
    }

    /// <summary>Removes the folder and what is in it; another worker removing it at the same moment is no failure.</summary>
    private static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The folder the workers write their parts into, made before anything of the study is said.</summary>
    /// <exception cref="WorkerException">It cannot be made (a read-only or full temporary folder).</exception>
    public static string MakeFolder()
    {
        try
        {
            return Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new WorkerException($"the workers' folder cannot be made in the temporary folder {Path.GetTempPath()}: {e.Message}");
        }
    }

    /// <param name="folder">From <see cref="MakeFolder"/>; removed with everything in it when the study ends, however it ends.</param>
    /// <returns>Per configuration, the plan's rows in index order, as <see cref="StudyRunner.Run"/> gives them.</returns>
    /// <exception cref="WorkerException">A worker could not start, ended early, or wrote no usable part.</exception>
    public static SessionRow[][] Run(StudyPlan plan, CompareCommand.Request request, int jobs, string folder, Action<int, int> progress)
    {
        var indexes = plan.Indexes().ToArray();
        var total = indexes.Length * plan.Configurations.Count;
        var workers = Math.Max(1, Math.Min(jobs, indexes.Length));
        var processes = new List<Process>();
        var gate = new object();
        var stopped = false;
        // Stops the workers and removes their folder, once, on every way out of the study.
        void Stop()
        {
            lock (gate)
            {
                if (stopped)
                {
                    return;
                }
                stopped = true;
                // Asked first, as their parent's end asks them (they end at once and tidy up after
                // themselves); one that has not ended within a moment is killed.
                foreach (var p in processes)
                {
                    try
                    {
                        p.StandardInput.Close();
                    }
                    catch (Exception e) when (e is IOException or InvalidOperationException)
                    {
                    }
                }
                var deadline = Stopwatch.StartNew();
                foreach (var p in processes)
                {
                    try
                    {
                        if (!p.WaitForExit(TimeSpan.FromSeconds(2) - deadline.Elapsed > TimeSpan.Zero ? TimeSpan.FromSeconds(2) - deadline.Elapsed : TimeSpan.Zero))
                        {
                            p.Kill();
                            p.WaitForExit(TimeSpan.FromSeconds(5));
                        }
                    }
                    catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                    {
                    }
                }
                RemoveFolder(folder);
            }
        }
        void OnExit(object? sender, EventArgs e) => Stop();
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        // The default action of these signals (the process ends) follows once the workers are stopped.
        var signals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(s => PosixSignalRegistration.Create(s, _ => Stop())).ToList();
        try
        {
            var done = new int[workers];
            // The caller has said 0 already; each worker's "done 0" would say it again.
            var reported = 0;
            var errors = new StringBuilder[workers];
            var readers = new List<Task>();
            for (var k = 0; k < workers; k++)
            {
                // Worker k of J for share I of N runs share I + N·k of N·J: together the indexes I, I + N, I + 2N, ...
                var shard = plan.ShardIndex + plan.ShardCount * k;
                var of = plan.ShardCount * workers;
                Process process;
                lock (gate)
                {
                    if (stopped)
                    {
                        throw new WorkerException("the study was stopped");
                    }
                    process = Start(request, shard, of, Path.Combine(folder, $"part-{k}.json"));
                    processes.Add(process);
                }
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
                        else
                        {
                            lock (errors[worker])
                            {
                                if (errors[worker].Length < 4000)
                                {
                                    errors[worker].AppendLine(line);
                                }
                            }
                        }
                    }
                }));
                readers.Add(process.StandardOutput.ReadToEndAsync());
            }
            // The first worker to end early is reported as it ends, not once the others are done.
            var running = processes.Select((p, k) => (Exit: p.WaitForExitAsync(), Worker: k)).ToList();
            while (running.Count > 0)
            {
                var index = Task.WaitAny([.. running.Select(r => r.Exit)]);
                var k = running[index].Worker;
                running.RemoveAt(index);
                var file = Path.Combine(folder, $"part-{k}.json");
                if (processes[k].ExitCode is not (0 or 1) || !File.Exists(file))
                {
                    // Its standard error is read to its end before it is quoted.
                    Task.WaitAll([readers[2 * k]], TimeSpan.FromSeconds(5));
                    throw new WorkerException($"worker {k + 1} of {workers} {Ended(processes[k].ExitCode)}{Tail(errors[k])}");
                }
            }
            Task.WaitAll(readers);
            var header = StudyHeader.Of(plan);
            var rows = plan.Configurations.Select(_ => new SessionRow[indexes.Length]).ToArray();
            for (var k = 0; k < workers; k++)
            {
                var file = Path.Combine(folder, $"part-{k}.json");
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
            Stop();
            signals.ForEach(s => s.Dispose());
            AppDomain.CurrentDomain.ProcessExit -= OnExit;
            foreach (var p in processes)
            {
                p.Dispose();
            }
        }
    }

    /// <summary>How a worker ended, in words: a child killed by a signal exits with 128 and the signal's number.</summary>
    private static string Ended(int exitCode) => exitCode switch
    {
        0 or 1 => "wrote no part",
        > 128 and < 160 => $"was killed by signal {exitCode - 128}",
        _ => $"ended with exit code {exitCode}",
    };

    private static string Tail(StringBuilder errors)
    {
        string text;
        lock (errors)
        {
            text = errors.ToString().Trim();
        }
        return text.Length == 0 ? "" : ": " + text;
    }

    /// <summary>The executable that starts this program again, and its arguments before the command's: the native executable itself, or the dotnet host with this program's file.</summary>
    private static (string Program, IReadOnlyList<string> Leading) ThisProgram()
    {
        var process = Environment.ProcessPath ?? throw new WorkerException("the path of this program is not known");
        var entry = Assembly.GetEntryAssembly()?.Location ?? "";
        var hosted = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && File.Exists(entry);
        return (process, hosted ? [entry] : []);
    }

    private static Process Start(CompareCommand.Request request, int shard, int of, string part)
    {
        var (program, leading) = ThisProgram();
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
        var start = new ProcessStartInfo(program)
        {
            // Never written to: it closes when this process ends, which is how the worker knows.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment[WorkerVariable] = "1";
        // No debugging or tracing endpoints: a worker killed outright would leave them in the temporary folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        try
        {
            return Process.Start(start) ?? throw new WorkerException($"{program} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new WorkerException($"{program} could not be started: {e.Message}");
        }
    }
}

internal sealed class WorkerException(string message) : Exception(message);
