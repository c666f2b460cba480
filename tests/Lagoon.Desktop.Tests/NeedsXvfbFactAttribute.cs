namespace Lagoon.Desktop.Tests;

/// <summary>A test that drives a real window under a virtual X screen; skipped, saying why, where Xvfb is not installed.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the window test runs under Xvfb, which only Linux has";
        }
        else if (!File.Exists("/usr/bin/Xvfb") && !File.Exists("/usr/local/bin/Xvfb"))
        {
            Skip = "Xvfb is not installed (apt-get install -y xvfb xauth)";
        }
    }
}
