using System.Globalization;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// A rewarded ad's countdown, as the one control it shows while counting: a label that does nothing
/// when pressed. Kept per number of seconds, so every later ad reuses them. Main thread only.
/// </summary>
internal sealed class CountdownControls
{
    /// <summary>What a countdown's seconds read when the close control shows instead.</summary>
    public const int Closable = -1;

    /// <summary>The label of the control that closes a full-screen ad, on both networks.</summary>
    public const string CloseLabel = "×";

    private readonly Dictionary<int, IReadOnlyList<AdControl>> _bySeconds = new();

    public IReadOnlyList<AdControl> For(int seconds)
    {
        if (!_bySeconds.TryGetValue(seconds, out var controls))
        {
            controls = [new AdControl(string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds}"), "BottomCenter", static () => { })];
            _bySeconds[seconds] = controls;
        }
        return controls;
    }

    /// <summary>Whole seconds left of a countdown of <paramref name="countdown"/> seconds begun at <paramref name="shownAt"/>, rounded up.</summary>
    public static int SecondsLeft(double countdown, double shownAt, double now)
    {
        var left = System.Math.Max(0, countdown - (now - shownAt));
        return (int)System.Math.Ceiling(left - 1e-9);
    }
}
