using System.Globalization;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// The bounds of one file's run: how much virtual time it may take (frames and sleeps) and,
/// optionally, how much real time. They are checked after every frame and every line; a run that
/// reaches one fails on the line it was running.
/// </summary>
public sealed record ScenarioLimits(double VirtualSeconds = ScenarioLimits.DefaultVirtualSeconds, double? RealSeconds = null)
{
    /// <summary>A week: far beyond any shipped file, and a few seconds of frames.</summary>
    public const double DefaultVirtualSeconds = 7 * 86400;

    /// <summary>A century; the device clock's accepted dates leave that much room on the calendar.</summary>
    public const double MaxVirtualSeconds = 100 * 365 * 86400.0;

    public static ScenarioLimits Default { get; } = new();

    /// <summary>Why a run at these times is over its bounds, or null.</summary>
    public string? Reached(double virtualSeconds, TimeSpan real) =>
        virtualSeconds > VirtualSeconds + 1e-9
            ? $"the run reached its limit of {Format(VirtualSeconds)} s of virtual time (--time-limit)"
            : RealSeconds is { } r && real.TotalSeconds > r
                ? $"the run reached its limit of {Format(r)} s of real time (--timeout)"
                : null;

    private static string Format(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
