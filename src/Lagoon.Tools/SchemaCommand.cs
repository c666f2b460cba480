using System.CommandLine;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Tools;

/// <summary>`lagoon schema`: prints the JSON Schema of the remote configuration, for an editor to validate and complete its files.</summary>
public static class SchemaCommand
{
    public static Command Create()
    {
        var command = new Command("schema", "Print a JSON Schema of the remote configuration (every key with its type and default)");
        command.SetAction(_ =>
        {
            Console.Out.WriteLine(ConfigSchema.Json());
            return 0;
        });
        return command;
    }
}
