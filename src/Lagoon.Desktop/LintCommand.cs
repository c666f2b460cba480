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
        var strict = new Option<bool>("--strict") { Description = "Fail (exit 1) on warnings too, not only on errors" };
        var command = new Command("lint", "Check a remote configuration: unknown keys, wrong types, and switch combinations that cannot do what they ask");
        command.Arguments.Add(files);
        command.Options.Add(json);
        command.Options.Add(strict);
        command.SetAction(parse => Run(parse.GetValue(files) ?? [], parse.GetValue(json), Console.Out, parse.GetValue(strict), Console.Error));
        return command;
    }

    /// <returns>
    /// 1 when any file has an error (or, <paramref name="strict"/>, a warning), else 0; 2, with nothing
    /// linted, when a file named cannot be read at all (said on <paramref name="errors"/>).
    /// </returns>
    public static int Run(IReadOnlyList<string> files, bool json, TextWriter output, bool strict = false, TextWriter? errors = null)
    {
        var reports = files.Select(f => (File: f, Report: ConfigLinter.LintFile(f))).ToList();
        var unreadable = reports.SelectMany(r => r.Report.Findings.Where(f => f.Rule == "unreadable").Select(f => $"lagoon lint: {r.File}: {f.Message}")).ToList();
        if (unreadable.Count > 0)
        {
            foreach (var line in unreadable)
            {
                (errors ?? TextWriter.Null).WriteLine(line);
            }
            return Cli.CommandLineRules.UsageError;
        }
        var failed = false;
        foreach (var (file, report) in reports)
        {
            failed |= report.Failed || (strict && report.Warnings > 0);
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
