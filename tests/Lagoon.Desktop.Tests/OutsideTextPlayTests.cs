namespace Lagoon.Desktop.Tests;

/// <summary>
/// Text from outside on its way to the log file and the console, through the built game: a remote
/// value cannot forge a line or drive the terminal, and a configured address's secrets stay out.
/// </summary>
public sealed class OutsideTextPlayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("lagoon-outside-").FullName;

    private string Data => Path.Combine(_scratch, "data");

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [NeedsXvfbTheory]
    [InlineData("desktop\n[   0.000] E forged by the remote settings")]
    [InlineData("desktop\r[   0.000] E forged by the remote settings")]
    [InlineData("desktop\u001b[2K\u001b[1G[   0.000] E forged by the remote settings")]
    [InlineData("desktop\u2028[   0.000] E forged by the remote settings")]
    public void A_remote_value_cannot_forge_a_log_line(string value)
    {
        var config = Path.Combine(_scratch, "remote.json");
        File.WriteAllText(config, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["someKey"] = value, ["AdBanner"] = true }));

        var (code, output) = WindowRun.Play("--data-dir", Data, "--remote-config", config, "--frames", "120");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllText(Path.Combine(Data, "logs", "lagoon.log"));
        foreach (var text in new[] { output, log })
        {
            Assert.Contains("Fetched value for 'someKey': desktop\\", text);
            Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("[   0.000] E forged", StringComparison.Ordinal));
            Assert.DoesNotContain('\u001b', text);
            Assert.DoesNotContain('\r', text);
            Assert.DoesNotContain('\u2028', text);
        }
    }

    [NeedsXvfbTheory]
    [InlineData("http://qa:hunter2@127.0.0.1:9/config.json?token=s3cr3t", "http://127.0.0.1:9/config.json?token=…")]
    public void A_configured_address_is_logged_without_its_secrets(string address, string shown)
    {
        var (code, output) = WindowRun.Play("--data-dir", Data, "--remote-config", address, "--frames", "120");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllText(Path.Combine(Data, "logs", "lagoon.log"));
        foreach (var text in new[] { output, log })
        {
            Assert.Contains($"Remote configuration could not be fetched from {shown}: ", text);
            Assert.DoesNotContain("hunter2", text);
            Assert.DoesNotContain("s3cr3t", text);
        }
    }
}
