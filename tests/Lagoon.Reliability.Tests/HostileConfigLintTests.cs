namespace Lagoon.Reliability.Tests;

/// <summary>
/// `lagoon lint`, run as a tester runs it, on the bad remote configurations of the corpus: each gives
/// its findings and exit code 1, and nothing escapes as an unhandled exception.
/// </summary>
public sealed class HostileConfigLintTests
{
    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "remote-config");
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>The first line each file gives.</summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["deep-nesting.json"] = "error not-json: not valid JSON: The maximum configured depth of 64 has been exceeded.",
        ["forged-keys.json"] = "error wrong-type AdMrec: holds a text (\"\\u001b]0;owned\\u0007\\r\"), not a switch",
        ["empty.json"] = "error not-json: not valid JSON: The input does not contain any JSON tokens.",
        ["huge-numbers.json"] = "error wrong-type AdMrec: holds a number (123456789012345678901234567890123456789)",
        ["invalid-utf8.json"] = "error not-json: not valid JSON: byte 55 (0xFF) is not UTF-8; the configuration is UTF-8 text",
        ["wrong-types.json"] = "error wrong-type AdBanner: holds a text (\"yes\")",
    };

    public static TheoryData<string> Cases => new(Directory.GetFiles(Corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_configuration_is_reported_and_the_program_ends_with_1(string name)
    {
        Assert.True(Expected.TryGetValue(name, out var expected), $"the corpus file {name} needs a row in {nameof(Expected)}");
        var file = Path.Combine(Corpus, name);

        var (exitCode, stdout, stderr) = await ChildProgram.RunLagoon(Bound, "lint", file);

        Assert.Equal("", stderr);
        Assert.Equal(1, exitCode);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A key or a value from the file never ends a line of the report or reaches the terminal raw.
        Assert.All(lines, l => Assert.DoesNotContain(l, char.IsControl));
        Assert.StartsWith($"{file}: {expected}", lines[0]);
        Assert.Matches($@"^{System.Text.RegularExpressions.Regex.Escape(file)}: \d+ errors?, \d+ warnings?$", lines[^1]);
    }
}
