using System.CommandLine;
using Lagoon.Desktop.Timeline;
using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Timeline;

namespace Lagoon.Desktop;

/// <summary>`lagoon timeline SCENARIO --out FILE.svg|FILE.png`: runs a scenario headless and draws what the ad layer did over time.</summary>
public static class TimelineCommand
{
    public const int Width = 1600;
    public const int LaneHeight = 48;

    public static Command Create()
    {
        var scenario = new Argument<string>("scenario") { Description = "The scenario file to run" };
        var output = new Option<string>("--out", "-o") { Description = "The image to write: FILE.svg or FILE.png", Required = true };
        var command = new Command("timeline", "Run a scenario and draw its timeline: loads, shows, failures, retries, focus and revenue per format and network");
        command.Arguments.Add(scenario);
        command.Options.Add(output);
        command.SetAction(parse => Run(parse.GetValue(scenario)!, parse.GetValue(output)!, Console.Out, Console.Error));
        return command;
    }

    /// <returns>0 when the scenario passed and the image was written; 1 when it failed (the image is still drawn); 2 when nothing could be drawn (said on <paramref name="errors"/>).</returns>
    public static int Run(string scenario, string output, TextWriter console, TextWriter? errors = null)
    {
        errors ??= console;
        if (!output.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine($"lagoon timeline: --out must name a .svg or .png file, not '{output}'");
            return 2;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(output))!;
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"lagoon timeline: the folder {folder} does not exist");
            return 2;
        }
        if (!File.Exists(scenario))
        {
            errors.WriteLine($"lagoon timeline: no scenario file {scenario}");
            return 2;
        }

        var (result, stream) = IsolatedRunner.RunWithStream(scenario, scenario);
        var events = TimelineClassifier.Classify(stream);
        var title = $"{Path.GetFileName(scenario)} — {(result.Passed ? "PASS" : "FAIL")}, {events.Count} marks";
        try
        {
            TimelinePlot.Save(TimelinePlot.Draw(events, title), output, Width, 160 + LaneHeight * TimelineLanes.All.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"lagoon timeline: {output} could not be written: {e.Message}");
            return 2;
        }
        if (!result.Passed)
        {
            foreach (var line in result.Transcript.Skip(1))
            {
                console.WriteLine(line);
            }
        }
        console.WriteLine($"{(result.Passed ? "PASS" : "FAIL")} {scenario}: {events.Count} marks from {stream.Count} lines, drawn to {output}");
        return result.Passed ? 0 : 1;
    }
}
