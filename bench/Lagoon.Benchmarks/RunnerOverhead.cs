using System.Diagnostics;
using System.Globalization;
using Lagoon.Scenarios.Running;

namespace Lagoon.Benchmarks;

/// <summary>
/// What the scenario runner costs per file once the process is warm: files one after another on one
/// thread, each in a fresh world, CPU time of the whole process per file, after a warm-up round. A
/// minimal file (launch and one frame) shows the fixed cost of a world; the shipped files the average.
/// </summary>
public static class RunnerOverhead
{
    public static int Run(string folder)
    {
        var files = ScenarioFiles.Collect([folder]).Files;
        var minimal = Path.Combine(Path.GetTempPath(), $"lagoon-bench-{Environment.ProcessId}.scn");
        File.WriteAllText(minimal, "launch\nframes 1\n");
        try
        {
            // Warm-up: every file once, so the JIT has compiled what they run.
            foreach (var file in files.Append(minimal))
            {
                ScenarioRunner.Run(file, file, verbose: false);
            }

            var minimalCpu = Measure(Enumerable.Repeat(minimal, 200).ToList());
            var shippedCpu = Measure(files);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"runner per file, warm, one thread: minimal file (launch, 1 frame) {minimalCpu:0.00} ms CPU; the {files.Count} shipped files {shippedCpu:0.00} ms CPU on average"));
            return 0;
        }
        finally
        {
            File.Delete(minimal);
        }
    }

    private static double Measure(IReadOnlyList<string> files)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        foreach (var file in files)
        {
            if (!ScenarioRunner.Run(file, file, verbose: false).Passed)
            {
                throw new InvalidOperationException($"{file} failed while measured");
            }
        }
        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalMilliseconds / files.Count;
    }
}
