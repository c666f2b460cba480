namespace Lagoon.Tests.Shared;

/// <summary>A theory that mounts file systems of its own (<see cref="ScratchMount"/>): skipped, saying why, unless it runs as root on Linux.</summary>
public sealed class NeedsRootTheoryAttribute : TheoryAttribute
{
    public NeedsRootTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Skip = "mounts a small or read-only file system, which needs root on Linux";
        }
    }
}
