using System.CommandLine;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Desktop;

/// <summary>`lagoon lint CONFIG.json...`: checks remote configurations against the remote settings' keys and what each network loads.</summary>
public static class LintCommand
{
    public static Command Create()
    {
        var files = new Argument<string[]>("files") { Description = "Remote configuration files (JSON)", Arity = ArgumentArity.OneOrMore };
        var json = new Option<bool>("--json") { Description = "Print the findings as JSON lines: one document per file" };
        var command = new Command("lint", "Check a remote configuration: unknown keys, wrong types, and switch combinations that cannot do what they ask");
        command.Arguments.Add(files);
        command.Options.Add(json);
        command.SetAction(parse => Run(parse.GetValue(files) ?? [], parse.GetValue(json), Console.Out));
        return command;
    }

    /// <returns>1 when any file has an error, else 0.</returns>
    public static int Run(IReadOnlyList<string> files, bool json, TextWriter output)
    {
        var failed = false;
        foreach (var file in files)
        {
            var report = ConfigLinter.LintFile(file);
            failed |= report.Failed;
            if (json)
            {
                output.WriteLine(report.Json(file));
            }
            else
            {
                foreach (var line in report.TextLines(file))
                {
                    output.WriteLine(line);
                }
            }
        }
        return failed ? 1 : 0;
    }
}
