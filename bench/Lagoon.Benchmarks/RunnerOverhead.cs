using System.Diagnostics;
using System.Globalization;
using Lagoon.Scenarios.Running;

namespace Lagoon.Benchmarks;

/// <summary>
/// What the scenario runner costs per file once its contexts are warm: one job, files one after
/// another through one reused context, CPU time of the whole process per file, after a warm-up
/// round. A minimal file (launch and one frame) shows the fixed cost; the shipped files show the
/// average; the reset and its proof are measured on their own.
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
            using var pool = new WarmPool();
            // Warm-up: every file once, so the JIT has compiled what they run.
            foreach (var file in files.Append(minimal))
            {
                pool.Run(file, file, verbose: false);
            }

            var (minimalCpu, minimalReset) = Measure(pool, Enumerable.Repeat(minimal, 200).ToList());
            var (shippedCpu, shippedReset) = Measure(pool, files);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"runner per file, warm, one job: minimal file (launch, 1 frame) {minimalCpu:0.00} ms CPU, of which reset and proof {minimalReset:0.00} ms; " +
                $"the {files.Count} shipped files {shippedCpu:0.00} ms CPU on average, reset and proof {shippedReset:0.00} ms; contexts made {pool.ContextsMade}, dropped {pool.Dropped.Count}"));
            return 0;
        }
        finally
        {
            File.Delete(minimal);
        }
    }

    private static (double CpuMs, double ResetMs) Measure(WarmPool pool, IReadOnlyList<string> files)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var reset = pool.ResetTime;
        foreach (var file in files)
        {
            if (!pool.Run(file, file, verbose: false).Passed)
            {
                throw new InvalidOperationException($"{file} failed while measured");
            }
        }
        process.Refresh();
        return ((process.TotalProcessorTime - cpu).TotalMilliseconds / files.Count, (pool.ResetTime - reset).TotalMilliseconds / files.Count);
    }
}
