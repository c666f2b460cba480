namespace Lagoon.Tests.Shared;

/// <summary>A theory that mounts small file systems of its own (<see cref="ScratchMount"/>): skipped, saying why, where this user may not mount one.</summary>
public sealed class NeedsTmpfsTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Why = new(() =>
    {
        using var probe = ScratchMount.TryMake(64, readOnly: false, out var whyNot);
        return probe is null ? whyNot + " (the test runs as root in CI)" : null;
    });

    public NeedsTmpfsTheoryAttribute()
    {
        if (Why.Value is { } why)
        {
            Skip = why;
        }
    }
}
