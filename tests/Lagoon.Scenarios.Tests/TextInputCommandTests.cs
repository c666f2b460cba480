using System.Text;

namespace Lagoon.Scenarios.Tests;

public sealed class TextInputCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-text-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("input text \"Reef\" backspace enter", true)]
    [InlineData("input text", false)]
    [InlineData("input text escape tab", true)]
    [InlineData("input text space shift-tab", true)]
    [InlineData("input text spacebar", false)]
    [InlineData("expect key-receiver ui", false)]
    [InlineData("expect key-receiver dialog", false)]
    public void Typed_text_is_read_and_run(string line, bool passes)
    {
        var file = Path.Combine(_folder, "t.scn");
        File.WriteAllText(file, $"launch\n{line}\nframes 1\n", Encoding.UTF8);
        var result = Lagoon.Scenarios.Running.ScenarioRunner.RunFile(file, "t.scn", verbose: false);
        Assert.Equal(passes, result.Passed);
    }
}
