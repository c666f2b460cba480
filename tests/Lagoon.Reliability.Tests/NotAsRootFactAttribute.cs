namespace Lagoon.Reliability.Tests;

/// <summary>
/// A test that needs Unix file permissions to hold; skipped, saying why, on Windows and when running
/// as root, who may read any file.
/// </summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "file modes are Unix permissions";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "running as root, who reads a file whatever its permissions, so an unreadable file cannot be made";
        }
    }
}
