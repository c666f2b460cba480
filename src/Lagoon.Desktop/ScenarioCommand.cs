using System.CommandLine;

namespace Lagoon.Desktop;

/// <summary>`lagoon scenario PATH...`: runs scenario files headless.</summary>
public static class ScenarioCommand
{
    public static Command Create() => new("scenario", "Run scenario files");
}
