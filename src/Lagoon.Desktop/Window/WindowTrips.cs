namespace Lagoon.Desktop.Window;

/// <summary>
/// When the player has left the app, as a phone would see it: a desktop window loses its focus all the
/// time (a look at another window, a notification), which is not leaving. A trip away is the window
/// minimised or hidden, or out of focus for <see cref="AwayAfterSeconds"/> or more; it ends when the
/// window is on screen and focused again. Wall-clock seconds, whatever the game's speed.
/// </summary>
public sealed class WindowTrips
{
    public const double AwayAfterSeconds = 30;

    private double? _unfocusedSince;
    private double _awaySince;

    /// <summary>True from the start of a trip away to its end.</summary>
    public bool Away { get; private set; }

    /// <summary>What made the last trip one: "minimised or hidden", or "out of focus for 30 s".</summary>
    public string Reason { get; private set; } = "";

    /// <summary>How long the last trip lasted, once it has ended.</summary>
    public double LastTripSeconds { get; private set; }

    /// <summary>
    /// The window as it stands at <paramref name="now"/>: false when a trip away begins (the app loses
    /// its focus), true when one ends (it gains it back), null otherwise.
    /// </summary>
    public bool? Next(double now, bool focused, bool minimisedOrHidden)
    {
        if (focused)
        {
            _unfocusedSince = null;
        }
        else
        {
            _unfocusedSince ??= now;
        }
        if (Away)
        {
            if (focused && !minimisedOrHidden)
            {
                Away = false;
                LastTripSeconds = now - _awaySince;
                return true;
            }
            return null;
        }
        var longAway = _unfocusedSince is { } since && now - since >= AwayAfterSeconds;
        if (!minimisedOrHidden && !longAway)
        {
            return null;
        }
        Away = true;
        _awaySince = minimisedOrHidden ? now : _unfocusedSince!.Value;
        Reason = minimisedOrHidden ? "minimised or hidden" : $"out of focus for {AwayAfterSeconds:0} s";
        return false;
    }
}
