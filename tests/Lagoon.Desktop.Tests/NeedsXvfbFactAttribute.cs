namespace Lagoon.Desktop.Tests;

/// <summary>A test that opens a real window under a virtual X screen; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the window test runs under xvfb-run, which only Linux has";
        }
        else if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth)";
        }
    }
}
