using System.CommandLine;
using System.Text.Json;
using Lagoon.Desktop.Compare;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// What ships beside the program says what the program is: the man page names every command and
/// every option its help lists, and the third-party notices every package the program is built from,
/// at the version it is built from.
/// </summary>
public sealed class ShippedTextsTests
{
    private static string Repository { get; } = FindRepository();

    private static IEnumerable<Command> Commands() =>
    [
        PlayCommand.Create(), ScenarioCommand.Create(), LintCommand.Create(), SchemaCommand.Create(),
        TimelineCommand.Create(), CompareCommand.Create(), WhyCommand.Create(), LayoutCommand.Create(),
    ];

    [Fact]
    public void The_man_page_names_every_command_and_every_option_of_its_help()
    {
        // roff writes a dash as \-.
        var page = File.ReadAllText(Path.Combine(Repository, "packaging", "lagoon.6")).Replace("\\-", "-");

        var missing = Commands().SelectMany(c => c.Options.Where(o => !o.Hidden).Select(o => (Command: c.Name, Option: o.Name)).Prepend((Command: c.Name, Option: "")))
            .Where(x => x.Option == "" ? !page.Contains($".SS \"lagoon {x.Command}\"", StringComparison.Ordinal) : !page.Contains(x.Option, StringComparison.Ordinal))
            .Select(x => $"{x.Command} {x.Option}".Trim()).ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void The_notices_name_every_package_the_program_is_built_from_at_its_version()
    {
        var notices = File.ReadAllText(Path.Combine(Repository, "THIRD-PARTY-NOTICES"));
        using var locked = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repository, "src", "Lagoon.Desktop", "packages.lock.json")));

        var missing = locked.RootElement.GetProperty("dependencies").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() != "Project")
            .Select(p => (p.Name, Version: p.Value.GetProperty("resolved").GetString()!))
            .Where(p => !System.Text.RegularExpressions.Regex.IsMatch(notices, $@"^{System.Text.RegularExpressions.Regex.Escape(p.Name)} +{System.Text.RegularExpressions.Regex.Escape(p.Version)} ", System.Text.RegularExpressions.RegexOptions.Multiline))
            .Select(p => $"{p.Name} {p.Version}").ToList();

        Assert.True(missing.Count == 0, "not in THIRD-PARTY-NOTICES (run dotnet run tools/make-notices.cs): " + string.Join(", ", missing));
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Lagoon.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("the repository (Lagoon.slnx) is not above " + AppContext.BaseDirectory);
    }
}
