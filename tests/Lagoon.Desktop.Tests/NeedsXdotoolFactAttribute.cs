namespace Lagoon.Desktop.Tests;

/// <summary>A test that opens a real window under a virtual X screen and sends it X input with xdotool; skipped, saying why, where either is missing.</summary>
public sealed class NeedsXdotoolFactAttribute : FactAttribute
{
    public NeedsXdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the window test runs under xvfb-run, which only Linux has";
        }
        else if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth)";
        }
        else if (!RealClicks.HasXdotool)
        {
            Skip = "xdotool is not installed (apt-get install -y xdotool)";
        }
    }
}
