using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Remote;

namespace Lagoon.Scenarios.Commands;

/// <summary>The remote configuration a run fetches, and its services core.</summary>
public sealed class RemoteCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("remote origin", CommandPhase.SetUp, "remote origin N", a =>
        {
            a.Exactly(1);
            var origin = (ConfigOrigin)a.Int32(0);
            return run => Source(run).Origin = origin;
        });
        table.Add("remote set", CommandPhase.SetUp, "remote set Key=VALUE ...", a =>
        {
            if (a.Count == 0)
            {
                throw a.Bad("is missing words");
            }
            var pairs = a.Words.Select(w => (Key: KeyOf(a, w), Value: ValueOf(a, w))).ToList();
            return run =>
            {
                var values = Source(run).Values;
                foreach (var (key, value) in pairs)
                {
                    values[key] = value is Template t ? run.ExpandText(t) : value;
                }
            };
        });
        table.Add("remote latency", CommandPhase.SetUp, "remote latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Source(run).Latency = seconds;
        });
        table.Add("remote core-fails", CommandPhase.SetUp, "remote core-fails \"MESSAGE\"", a =>
        {
            a.Exactly(1);
            var message = a.Quoted(0);
            return run => run.World.Services.Get<SimulatedServicesCore>().FailMessage = run.ExpandText(message);
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static ScriptedConfigSource Source(ScenarioRun run) => run.World.Services.Get<ScriptedConfigSource>();

    private static string KeyOf(CommandArgs a, Word w) =>
        w.IsAssignment && w.Key!.Length > 0 && !w.Key.EndsWith(':') ? w.Key : throw a.Bad($"takes Key=VALUE words, not '{w}'");

    /// <summary>A switch, a number (kept as a double, as a JSON configuration holds it) or quoted text.</summary>
    private static object ValueOf(CommandArgs a, Word w) => Values.Parse(w.Value!) switch
    {
        bool b => b,
        long l => (double)l,
        double d => d,
        Template t => t,
        _ => throw a.Bad($"takes true, false, a number or quoted text as the value of {w.Key}, not '{w.Value}'"),
    };
}
