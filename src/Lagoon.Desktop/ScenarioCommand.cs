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
        var jobs = new Option<int>("--jobs", "-j") { Description = "How many files run at once", DefaultValueFactory = _ => Environment.ProcessorCount };
        var command = new Command("scenario", "Run scenario files headless under the virtual clock and check what the system does");
        command.Arguments.Add(paths);
        command.Options.Add(verbose);
        command.Options.Add(jobs);
        command.SetAction(parse => Run(parse.GetValue(paths) ?? [], parse.GetValue(verbose), parse.GetValue(jobs), Console.Out));
        return command;
    }

    public static int Run(IReadOnlyList<string> paths, bool verbose, int jobs, TextWriter output)
    {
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
            var result = IsolatedRunner.Run(files[i], files[i], verbose);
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
}
