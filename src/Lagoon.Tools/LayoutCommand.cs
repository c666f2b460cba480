using System.CommandLine;
using Lagoon.Composition.Runtime;
using Lagoon.Scenarios.Layout;

namespace Lagoon.Tools;

/// <summary>`lagoon layout [--content DIR]`: no button, field or text of any screen under a banner or the MREC, and no button or field under a non-modal strip.</summary>
public static class LayoutCommand
{
    public static Command Create()
    {
        var content = new Option<string?>("--content") { Description = "The content folder to check (default: the one shipped beside the program)" };
        var command = new Command("layout",
            "Check that no button, input field or text of any screen lies under a banner (at each position) or the MREC, upright and on its side, and no button or field under the update strip, a reminder or the window's note");
        command.Options.Add(content);
        command.SetAction(parse => Run(parse.GetValue(content), Console.Out, Console.Error));
        return command;
    }

    /// <returns>0 when nothing overlaps, 1 when something does, 2 when the content cannot be read.</returns>
    public static int Run(string? contentFolder, TextWriter output, TextWriter errors)
    {
        var folder = Path.GetFullPath(contentFolder ?? GameRuntime.DefaultContentFolder);
        if (!Directory.Exists(Path.Combine(folder, "scenes")))
        {
            errors.WriteLine($"lagoon layout: {folder} has no scenes folder");
            return 2;
        }
        LayoutCheck.Report report;
        try
        {
            report = LayoutCheck.Run(folder);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            errors.WriteLine($"lagoon layout: {e.Message}");
            return 2;
        }
        foreach (var overlap in report.Overlaps)
        {
            output.WriteLine(overlap.ToString());
        }
        output.WriteLine($"{report.Screens.Count} screens, {report.AdAreas} ad places in {LayoutCheck.Orientations.Count} orientations and {report.Strips} strips: " +
            (report.Overlaps.Count == 0 ? "no overlaps" : $"{report.Overlaps.Count} overlap{(report.Overlaps.Count == 1 ? "" : "s")}"));
        return report.Overlaps.Count == 0 ? 0 : 1;
    }
}
