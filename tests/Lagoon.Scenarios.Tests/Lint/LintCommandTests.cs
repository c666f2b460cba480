using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests.Lint;

public sealed class LintCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-lint-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("""{"AdInter": true, "IsShowFirstIntertital": true}""", 0, "0 errors, 0 warnings")]
    [InlineData("""{"AdInter": true, "InterAdmobMissMax": true, "InterMaxMissAdmob": true, "AdmobIntertital": true}""", 0, "0 errors, 1 warning")]
    [InlineData("""{"AdBanner2": true, "AdBannerAdaptive": true}""", 1, "1 error, 0 warnings")]
    [InlineData("AdInter=true", 1, "1 error, 0 warnings")]
    public void The_exit_code_is_1_only_when_a_finding_is_an_error(string content, int code, string summary)
    {
        var file = Path.Combine(_folder, "config.json");
        File.WriteAllText(file, content);
        var output = new StringWriter();
        Assert.Equal(code, LintCommand.Run([file], json: false, output));
        Assert.EndsWith($"{file}: {summary}", output.ToString().TrimEnd());
    }
}
