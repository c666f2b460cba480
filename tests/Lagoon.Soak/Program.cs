using System.Globalization;
using Lagoon.Scenarios.Sessions;
using Lagoon.Soak;

// lagoon-soak [--hours H] [--session-minutes M] [--seed S] [--parallel N] [--out DIR]
//             | --session SEED --minutes M [--record FILE]   one session, as a failure names it
//             | --replay FILE                   a recorded session, under the invariants
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    options[args[i]] = args[i + 1];
}
double Number(string key, double fallback) => options.TryGetValue(key, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
var output = Console.Out;
var folder = options.GetValueOrDefault("--out", Directory.GetCurrentDirectory());

if (options.TryGetValue("--replay", out var replay))
{
    var result = SoakSessions.Replay(replay);
    output.WriteLine(result.Passed ? $"PASS {replay}: {result.Frames} frames, {result.Events} events" : $"FAIL {replay}: {result.Violation}");
    return result.Passed ? 0 : 1;
}

if (options.TryGetValue("--session", out var sessionSeed))
{
    var session = int.Parse(sessionSeed, CultureInfo.InvariantCulture);
    var result = options.ContainsKey("--record") ? SoakSessions.Record(session, Number("--minutes", 60) * 60) : SoakSessions.Session(session, Number("--minutes", 60) * 60);
    if (!result.Passed)
    {
        output.WriteLine($"FAIL session seed {result.Seed}: {result.Violation}; replay: {SoakReport.WriteRecord(folder, result)}");
        return 1;
    }
    output.WriteLine($"PASS session seed {result.Seed}: {result.Frames} frames, {result.Events} events");
    if (options.TryGetValue("--record", out var record))
    {
        File.WriteAllLines(record, result.Script);
    }
    return 0;
}

var seed = options.TryGetValue("--seed", out var s) ? int.Parse(s, CultureInfo.InvariantCulture) : Environment.TickCount & int.MaxValue;
var plan = new SoakPlan(seed, Number("--hours", 24) * 3600, Number("--session-minutes", 60) * 60);
output.WriteLine($"soak seed {seed}: {plan.TotalSeconds / 3600:0.##} h of virtual time in sessions of {plan.SessionSeconds / 60:0.##} min");
var totals = SoakReport.Run(plan, (int)Number("--parallel", Environment.ProcessorCount), folder, null, output);
output.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"soak seed {seed}: {totals.VirtualSeconds / 3600:0.##} h virtual, {totals.Sessions} sessions, {totals.Frames} frames, {totals.Events} events, {totals.RewardEvents} reward events, {totals.RewardCallbacks} reward callbacks, peak {totals.PeakPending} pending delayed calls, {totals.Wall.TotalSeconds:0.0} s wall, {totals.Failed} failed"));
return totals.Failed == 0 ? 0 : 1;
