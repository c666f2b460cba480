using System.Diagnostics;
using System.Globalization;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine.Hosting;
using Lagoon.Sdk.Admob;

namespace Lagoon.Desktop.Tests.AdMonitor;

/// <summary>
/// The inspector in the built program's window, under Xvfb, driven with real X input: F4 docks the
/// panel to the bottom, and a click where the docked panel puts a unit's "test load" is that test.
/// </summary>
public sealed class AdMonitorWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lagoon-inspector-" + Guid.NewGuid().ToString("N"));

    public AdMonitorWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsXvfbTheory]
    [InlineData(AdSlot.MaxInterstitial1, "Inspector test: MAX inter 1 load now, past the policy")]
    public void F4_docks_the_panel_to_the_bottom_where_a_click_on_test_load_tests_that_unit(AdSlot slot, string logged)
    {
        // Where the button lies, from the panel's own layout at this size, docked to the bottom.
        var (x, y) = TestLoadAt(slot);
        var log = Path.Combine(_folder, "out.log");
        var driver = Path.Combine(_folder, "drive.sh");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        File.WriteAllText(driver, $$"""
            set -u
            "{{dotnet}}" "{{Path.Combine(AppContext.BaseDirectory, "lagoon.dll")}}" play --inspector --width {{Width}} --height {{Height}} --frames 7200 --data-dir "{{Path.Combine(_folder, "data")}}" > "{{log}}" 2>&1 &
            game=$!
            # Each wait is bounded: a window that never comes fails the test instead of stalling it.
            until window=$(xdotool search --name '^Lagoon$' 2>/dev/null | head -n 1) && [ -n "$window" ]; do
              kill -0 $game 2>/dev/null || exit 3; sleep 0.2
            done
            for i in $(seq 300); do grep -q 'Interstitial loaded' "{{log}}" && break; sleep 0.1; done
            xdotool key --window "$window" F4
            for i in $(seq 300); do grep -q 'Inspector: docked to the bottom' "{{log}}" && break; sleep 0.1; done
            xdotool mousemove --window "$window" {{x}} {{y}} mousedown 1
            sleep 0.15
            xdotool mouseup 1
            for i in $(seq 300); do grep -q 'Inspector test:' "{{log}}" && break; sleep 0.1; done
            kill $game
            wait $game
            exit 0
            """);
        var start = new ProcessStartInfo(WindowRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x2000x24", "bash", driver })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not end within two minutes:\n" + File.ReadAllText(log));
        }
        var output = File.ReadAllText(log);
        Assert.True(process.ExitCode == 0, $"driver exit code {process.ExitCode}: {stderr.Result}\n{output}");
        Assert.Contains("Inspector: docked to the bottom", output);
        Assert.Contains(logged, output);
    }

    private static (int X, int Y) TestLoadAt(AdSlot slot)
    {
        var world = ShippedWorld.Create();
        try
        {
            var panel = ShippedWorld.OpenPanel(world);
            var host = new HeadlessHost(world);
            host.Launch();
            host.Frames(120);
            panel.ToggleDock();
            panel.Compose(Width, Height);
            var (_, r, enabled) = panel.Placed.Single(p => ReferenceEquals(p.Control, panel.TestLoad(slot)));
            Assert.True(enabled);
            Assert.True(r.y > Height / 2, "the docked panel's button is in the window's lower half");
            return ((int)(r.x + r.width / 2), (int)(r.y + r.height / 2));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }
}
