using BenchmarkDotNet.Running;
using Lagoon.Benchmarks;

// "rate" is the quick measuring command; "placement [BenchmarkDotNet options]" runs the placement
// decision benchmarks; anything else goes to BenchmarkDotNet's own switcher.
if (args is ["rate", ..])
{
    var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9;
    var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200_000;
    return HeadlessRate.Run(rounds, frames);
}
if (args is ["runner", var folder, ..])
{
    return RunnerOverhead.Run(folder);
}
if (args is ["placement", ..])
{
    BenchmarkSwitcher.FromTypes([typeof(PlacementBenchmarks)]).Run(["--filter", "*PlacementBenchmarks*", .. args[1..]]);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(HeadlessGame).Assembly).Run(args);
return 0;
