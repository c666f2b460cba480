using System.Globalization;
using Lagoon.Ads;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Decisions;

/// <summary>
/// `lagoon why`: runs a scenario up to a moment and asks one operation what it would decide then,
/// without calling it: nothing is shown, loaded, logged or recorded by the question.
/// </summary>
public static class WhyQuery
{
    /// <returns>0 with the answer; 1 when the scenario failed before the moment; 2 for a bad question or file, or a crash of the runner.</returns>
    public static (int Code, string[] Lines) Ask(string path, double at, string operationName, string? contentFolder = null)
    {
        try
        {
            return AskOnce(path, at, operationName, contentFolder);
        }
        catch (Exception e)
        {
            return (2, [$"why: the runner crashed: {e}"]);
        }
    }

    private static (int Code, string[] Lines) AskOnce(string path, double at, string operationName, string? contentFolder)
    {
        if (AdOperations.Parse(operationName) is not { } operation)
        {
            return (2, [$"why: no operation '{operationName}'; one of {string.Join(", ", AdOperations.Names)}"]);
        }
        byte[] bytes;
        try
        {
            bytes = ScenarioText.ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (2, [$"why: {path} cannot be read: {e.Message}"]);
        }
        var (lines, textError) = ScenarioText.Read(bytes);
        var (compiled, error) = textError is null ? ScenarioParser.Parse(lines, ScenarioRunner.Commands, ScenarioRunner.Types) : ([], textError);
        if (error is not null)
        {
            return (2, [$"FAIL {path}:{error.Line}: {ScenarioText.Shown(error.Source)} — {error.Reason}"]);
        }

        var run = ScenarioRunner.NewRun(contentFolder);
        try
        {
            bool Reached() => run.Launched && run.World.Time.unscaledTime - run.LaunchTime >= at - HalfFrame;
            run.World.FrameEnded += () =>
            {
                if (Reached())
                {
                    throw new MomentReached();
                }
            };
            foreach (var line in compiled)
            {
                if (Reached())
                {
                    break;
                }
                try
                {
                    line.Action(run);
                }
                catch (MomentReached)
                {
                    break;
                }
                catch (ScenarioFailure failure)
                {
                    return (1, [$"FAIL {path}:{line.Number}: {ScenarioText.Shown(line.Source)} — {failure.Message}", $"why: the scenario stopped before {Seconds(at)} s"]);
                }
            }
            if (!run.Launched)
            {
                return (2, [$"why: {path} never launches, so there is no moment {Seconds(at)} s to ask about"]);
            }
            // A scenario that ends earlier runs on, with no more commands, up to the moment.
            try
            {
                while (!Reached())
                {
                    run.Host.Frames(1);
                }
            }
            catch (MomentReached)
            {
            }
            return (0, Answer(run, operation));
        }
        finally
        {
            foreach (var service in run.World.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }

    private const double HalfFrame = 0.5 / 60;

    private static string[] Answer(ScenarioRun run, AdOperation operation)
    {
        var now = run.World.Time.unscaledTime - run.LaunchTime;
        var manager = run.World.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true);
        if (manager is null)
        {
            return [$"at {Seconds(now)} s: no ad manager is loaded, so nothing decides {AdOperations.Name(operation)}"];
        }
        var lines = run.World.Log.NextSequence;
        var decisions = DecisionCommands.Log(run).Written;
        var chain = manager.Explain(operation);
        if (chain is null)
        {
            return [$"why: {AdOperations.Name(operation)} cannot be asked without calling it; ask one of the placements, routes, app-open routes or network shows"];
        }
        var answer = new List<string> { $"at {Seconds(now)} s: {chain[^1]}" };
        // What the operations it passes the request to would record first, in the order `--explain` lists them.
        for (var i = 0; i < chain.Count - 1; i++)
        {
            answer.Add("  " + chain[i]);
        }
        answer.Add($"asked without calling it: {run.World.Log.NextSequence - lines} new log or trace lines, {DecisionCommands.Log(run).Written - decisions} decisions recorded");
        return [.. answer];
    }

    private static string Seconds(double s) => s.ToString("0.000", CultureInfo.InvariantCulture);

    private sealed class MomentReached : Exception;
}
