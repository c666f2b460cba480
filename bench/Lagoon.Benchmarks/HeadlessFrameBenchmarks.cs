using BenchmarkDotNet.Attributes;
using Lagoon.Engine.Hosting;

namespace Lagoon.Benchmarks;

/// <summary>One steady frame of build index 0 in the headless host.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = HeadlessGame.Launch();

    [Benchmark]
    public void SteadyFrame() => _host.World.Tick(HeadlessHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup() => HeadlessGame.CheckHealthy(_host.World);
}
