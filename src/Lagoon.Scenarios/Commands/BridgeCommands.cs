/*
 * Adds the command that tells a run's simulated Android bridge to treat a class, or one method of
 * it, as missing.
 */
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Bridge;

namespace Lagoon.Scenarios.Commands;

/// <summary>The simulated bridge to Android classes.</summary>
public sealed class BridgeCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("bridge missing", CommandPhase.AnyTime, "bridge missing CLASS[.METHOD]", a =>
        {
            a.Exactly(1);
            var name = a.Bare(0);
            var parts = name.Split('.');
            // `Foo` and `Foo.Bar` pass; `a.b.Foo` has three parts and `Foo.` an empty one, so both
            // are refused.
            if (parts.Length > 2 || parts.Any(p => p.Length == 0))
            {
                throw a.Bad($"takes a class name, or a class and a method joined by a dot, not '{name}'");
            }
            return run => run.World.Services.Get<SimulatedAndroidBridge>().MarkMissing(name);
        });
    }

    public void Attach(ScenarioRun run)
    {
    }
}
