namespace Lagoon.Sdk.Traffic;

/// <summary>
/// A network's requests as a debugger sees them: each load asked, its answer and the display that
/// followed. Raised on the main thread, after the call or at the frame the answer is due; nothing
/// here traces or reaches the game, so the session's transcript is the same with a watcher as
/// without. The window's inspector is the only subscriber.
/// </summary>
public sealed class AdTraffic
{
    private long _requests;

    /// <summary>A load was asked: the ad unit and the request's number, which its answer repeats.</summary>
    public event Action<string, long>? Requested;

    /// <summary>A load was answered: the ad unit, the request's number (0 for a refresh nobody asked for), and the error by name, null when an ad loaded.</summary>
    public event Action<string, long, string?>? Answered;

    /// <summary>An ad of that unit reached the screen.</summary>
    public event Action<string>? Displayed;

    internal long Request(string unit)
    {
        var number = ++_requests;
        Requested?.Invoke(unit, number);
        return number;
    }

    internal void Answer(string unit, long request, string? error) => Answered?.Invoke(unit, request, error);

    internal void Display(string unit) => Displayed?.Invoke(unit);
}
