using System.CommandLine;
using Lagoon.Tools.Compare;

namespace Lagoon.Tools;

/// <summary>The QA tools' commands, in the order `lagoon --help` lists them.</summary>
public static class ToolCommands
{
    /// <summary>The exit code of every usage error of `lagoon`, as the .NET SDK and POSIX tools give it.</summary>
    public const int UsageError = 2;

    public static IEnumerable<Command> All() =>
    [
        ScenarioCommand.Create(),
        LintCommand.Create(),
        SchemaCommand.Create(),
        TimelineCommand.Create(),
        CompareCommand.Create(),
        WhyCommand.Create(),
        LayoutCommand.Create(),
    ];
}
