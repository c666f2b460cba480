using System.CommandLine;
using Lagoon.Scenarios.Running;

namespace Lagoon.Desktop;

/// <summary>`lagoon why SCENARIO --at T OPERATION`: what one ad operation would decide at one moment of a scenario, and why.</summary>
public static class WhyCommand
{
    /// <summary>The latest moment asked about: a day of virtual time runs in seconds headless; a mistyped huge number would run for ever.</summary>
    public const double MaxSeconds = 86400;

    public static Command Create()
    {
        var scenario = new Argument<string>("scenario") { Description = "The scenario file to run" };
        var operation = new Argument<string>("operation") { Description = "What to ask: P1…P13, generic, banners, mrec, appopen-return, appopen-max-close, max-inter, admob-appopen, …" };
        var at = new Option<double>("--at") { Description = "Unscaled seconds since launch at which to ask", Required = true };
        var command = new Command("why", "Run a scenario to a moment and say what an ad placement would decide then, and why, without showing anything");
        command.Arguments.Add(scenario);
        command.Arguments.Add(operation);
        command.Options.Add(at);
        command.Validators.Add(result =>
        {
            if (result.GetValue(at) is var t && (t < 0 || !double.IsFinite(t)))
            {
                result.AddError("--at takes a number of seconds at or above 0");
            }
            else if (t > MaxSeconds)
            {
                result.AddError($"--at takes at most {MaxSeconds} seconds (24 hours of virtual time), not {t}");
            }
        });
        command.SetAction(parse => Run(parse.GetValue(scenario)!, parse.GetValue(at), parse.GetValue(operation)!, Console.Out, Console.Error));
        return command;
    }

    /// <summary>The answer on <paramref name="output"/>; when there is none (exit 1 or 2), why not on <paramref name="errors"/>.</summary>
    public static int Run(string scenario, double at, string operation, TextWriter output, TextWriter? errors = null)
    {
        errors ??= output;
        if (!File.Exists(scenario))
        {
            errors.WriteLine($"lagoon why: no scenario file {scenario}");
            return 2;
        }
        var (code, lines) = IsolatedRunner.Why(scenario, at, operation);
        foreach (var line in lines)
        {
            (code == 0 ? output : errors).WriteLine(line);
        }
        return code;
    }
}
