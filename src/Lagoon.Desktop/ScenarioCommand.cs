using System.CommandLine;
using Lagoon.Scenarios.Running;

namespace Lagoon.Desktop;

/// <summary>
/// `lagoon scenario PATH...`: runs scenario files headless, each in isolation, several at once, and
/// prints their transcripts in file order.
/// </summary>
public static class ScenarioCommand
{
    public static Command Create()
    {
        var paths = new Argument<string[]>("paths") { Description = "Scenario files or folders (searched recursively)", Arity = ArgumentArity.OneOrMore };
        var verbose = new Option<bool>("--verbose", "-v") { Description = "Print every log and trace line of each run" };
        var explain = new Option<bool>("--explain") { Description = "Print every log and trace line of each run, with the ad layer's decisions between them marked D" };
        var jobs = new Option<int>("--jobs", "-j") { Description = "How many files run at once", DefaultValueFactory = _ => Environment.ProcessorCount };
        // How a build that cannot isolate runs (NativeAOT) starts each file in a process of its own.
        var thisProcess = new Option<bool>("--this-process") { Description = "Run the one file given in this process and print its transcript", Hidden = true };
        var command = new Command("scenario", "Run scenario files headless under the virtual clock and check what the system does");
        command.Arguments.Add(paths);
        command.Options.Add(verbose);
        command.Options.Add(explain);
        command.Options.Add(jobs);
        command.Options.Add(thisProcess);
        command.Validators.Add(result =>
        {
            if (result.GetValue(thisProcess) && result.GetValue(paths) is not { Length: 1 })
            {
                result.AddError("--this-process takes exactly one scenario file");
            }
        });
        command.SetAction(parse => parse.GetValue(thisProcess)
            ? RunHere(parse.GetValue(paths)![0], parse.GetValue(verbose), Console.Out, parse.GetValue(explain))
            : Run(parse.GetValue(paths) ?? [], parse.GetValue(verbose), parse.GetValue(jobs), Console.Out, explain: parse.GetValue(explain)));
        return command;
    }

    /// <summary>
    /// Runs the files, each isolated in this process when the build can (<see cref="IsolatedRunner.CanIsolate"/>),
    /// else each in a process of its own (<paramref name="processes"/>, by default this program again).
    /// </summary>
    public static int Run(IReadOnlyList<string> paths, bool verbose, int jobs, TextWriter output, ScenarioProcesses? processes = null, bool explain = false)
    {
        if (processes is null && !IsolatedRunner.CanIsolate)
        {
            processes = ScenarioProcesses.ForThisProgram();
        }
        var (files, missing) = ScenarioFiles.Collect(paths);
        foreach (var path in missing)
        {
            output.WriteLine($"FAIL {path}: no such file or folder");
        }
        if (files.Count == 0 && missing.Count == 0)
        {
            output.WriteLine("no scenario files (*.scn) under " + string.Join(", ", paths));
            output.WriteLine("0 passed, 0 failed");
            return 2;
        }

        // Runs finish out of order; each transcript is printed once every earlier file's has been.
        var results = new FileResult?[files.Count];
        var next = 0;
        var gate = new object();
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var result = processes is null ? IsolatedRunner.Run(files[i], files[i], verbose, null, explain) : processes.Run(files[i], verbose, explain);
            lock (gate)
            {
                results[i] = result;
                while (next < files.Count && results[next] is { } ready)
                {
                    foreach (var line in ready.Transcript)
                    {
                        output.WriteLine(line);
                    }
                    next++;
                }
            }
        });

        var passed = results.Count(r => r!.Passed);
        var failed = files.Count - passed + missing.Count;
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One file in this process, its transcript printed: 0 when it passed, 1 when not (no summary line).</summary>
    public static int RunHere(string path, bool verbose, TextWriter output, bool explain = false)
    {
        var result = IsolatedRunner.Run(path, path, verbose, null, explain);
        foreach (var line in result.Transcript)
        {
            output.WriteLine(line);
        }
        return result.Passed ? 0 : 1;
    }
}
