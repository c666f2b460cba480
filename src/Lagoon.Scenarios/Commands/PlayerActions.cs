using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The player's actions on a simulated network's ad on screen. A simulated SDK refuses an action
/// that finds no fitting ad (InvalidOperationException); in a scenario that is a failure at its line.
/// </summary>
public static class PlayerActions
{
    /// <summary>A command of no arguments that runs one action on the service.</summary>
    public static void Add<TService>(CommandTable table, string name, Action<TService> action) where TService : class =>
        table.Add(name, CommandPhase.Running, name, a =>
        {
            a.Exactly(0);
            return run => Act(run, action);
        });

    public static void Act<TService>(ScenarioRun run, Action<TService> action) where TService : class
    {
        try
        {
            action(run.World.Services.Get<TService>());
        }
        catch (InvalidOperationException e)
        {
            throw ScenarioRun.Fail(e.Message);
        }
    }
}
