using Lagoon.Composition.Startup;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>Which first-launch controller build index 0 carries.</summary>
public sealed class StartFlowCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("flow", CommandPhase.SetUp, "flow full|reduced", a =>
        {
            a.Exactly(1);
            var flow = StartFlowSelection.Parse(a.OneOf(0, "full", "reduced"))!.Value;
            return run => run.World.Services.Get<StartFlowSelection>().Flow = flow;
        });
    }

    public void Attach(ScenarioRun run)
    {
    }
}
