using System.ComponentModel;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Sdk.Device;

namespace Lagoon.Sdk.Tests.Device;

public class UrlOpeningTests
{
    private static (SimulatedDevicePlatform Device, RecordingUrlLauncher Launcher, World World) Make(Exception? launchFailure = null)
    {
        var world = new World();
        var launcher = new RecordingUrlLauncher(launchFailure);
        return (new SimulatedDevicePlatform(world, launcher), launcher, world);
    }

    public static TheoryData<string, string> Opened => new()
    {
        { "http://example.test/", "http://example.test/" },
        { "https://example.test/privacy", "https://example.test/privacy" },
        { "https://example.test:8443/policy/en", "https://example.test:8443/policy/en" },
        { "https://example.test/page?lang=en&from=game#top", "https://example.test/page?lang=en&from=game#top" },
        { "HTTPS://Example.TEST/Privacy", "https://example.test/Privacy" },
        // Shell metacharacters stay inside the one address handed over; spaces are escaped.
        { "https://x.test/;rm -rf ~", "https://x.test/;rm%20-rf%20~" },
        { "https://x.test/a?q=$(reboot)&b=`id`|tee", "https://x.test/a?q=$(reboot)&b=%60id%60%7Ctee" },
    };

    [Theory]
    [MemberData(nameof(Opened))]
    public void Absolute_http_and_https_addresses_are_handed_over_as_one_address(string address, string expected)
    {
        var (device, launcher, world) = Make();

        device.OpenURL(address);

        var launched = Assert.Single(launcher.Launched);
        Assert.Equal(expected, launched.AbsoluteUri);
        Assert.Equal([expected], device.Opened);
        var line = Assert.Single(world.Log.Snapshot());
        Assert.Equal((StreamKind.Trace, "url.open " + expected), (line.Kind, line.Text));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "file:///etc/passwd", "file:///etc/passwd" },
        { "javascript:alert(1)", "javascript:alert(1)" },
        { "mailto:team@example.test", "mailto:team@example.test" },
        { "ftp://example.test/file", "ftp://example.test/file" },
        { "/privacy", "/privacy" },
        { "privacy.html", "privacy.html" },
        { "//example.test/privacy", "//example.test/privacy" },
        { "example.test", "example.test" },
        { "https://", "https://" },
        { "", "" },
        { "   ", "   " },
        { "\t", "\\t" },
        // Control characters are refused, and written escaped so a value cannot forge log or trace lines.
        { "https://x.test/\nurl.open https://evil.test/", "https://x.test/\\nurl.open https://evil.test/" },
        { "https://x.test/\r\n", "https://x.test/\\r\\n" },
        { "https://x.test/\0a", "https://x.test/\\u0000a" },
        { "https://x.test/\u001b[2J", "https://x.test/\\u001b[2J" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_one_log_line_and_a_trace(string address, string shown)
    {
        var (device, launcher, world) = Make();

        device.OpenURL(address);

        Assert.Empty(launcher.Launched);
        Assert.Empty(device.Opened);
        var lines = world.Log.Snapshot();
        Assert.Equal(2, lines.Count);
        Assert.Equal((StreamKind.Trace, "url.refused " + shown), (lines[0].Kind, lines[0].Text));
        Assert.Equal(StreamKind.Error, lines[1].Kind);
        Assert.Contains(shown, lines[1].Text, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Text.Any(char.IsControl));
    }

    [Fact]
    public void A_missing_address_is_refused()
    {
        var (device, launcher, world) = Make();

        device.OpenURL(null!);

        Assert.Empty(launcher.Launched);
        Assert.Equal("url.refused ", world.Log.Snapshot()[0].Text);
    }

    [Fact]
    public void An_opener_that_fails_is_reported_in_one_error_line()
    {
        var (device, _, world) = Make(new Win32Exception(2, "No such file or directory"));

        device.OpenURL("https://example.test/privacy");

        var lines = world.Log.Snapshot();
        Assert.Equal(["url.open https://example.test/privacy", "Could not open https://example.test/privacy: No such file or directory"], lines.Select(l => l.Text));
        Assert.Equal(StreamKind.Error, lines[1].Kind);
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_its_one_argument_without_a_shell()
    {
        var start = SystemUrlLauncher.StartInfo(new Uri("https://x.test/;rm -rf ~"));

        if (OperatingSystem.IsWindows())
        {
            Assert.Equal("https://x.test/;rm%20-rf%20~", start.FileName);
            return;
        }
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(["https://x.test/;rm%20-rf%20~"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("javascript:alert(1)", null, "javascript:alert(1)")]
    [InlineData("https://example.test/more", "launch", "https://example.test/more")]
    [InlineData("https://example.test/more", null, null)]
    public void A_link_that_cannot_be_opened_is_reported_with_its_address(string address, string? failure, string? reported)
    {
        var (device, _, _) = Make(failure is null ? null : new System.ComponentModel.Win32Exception("no browser"));
        var failed = new List<string>();
        device.OpenFailed += failed.Add;

        device.OpenURL(address);

        Assert.Equal(reported is null ? [] : [reported], failed);
    }
}
