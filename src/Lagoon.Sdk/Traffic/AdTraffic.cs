namespace Lagoon.Sdk.Traffic;

/// <summary>
/// A network's requests as a debugger sees them: each load asked, its answer and the display that
/// followed. Raised on the main thread, after the call or at the frame the answer is due; nothing
/// here traces or reaches the game, so the session's transcript is the same with a watcher as
/// without. The window's inspector subscribes; scenario expectations read <see cref="LastRequest"/>.
/// </summary>
public sealed class AdTraffic
{
    private readonly Dictionary<string, TrafficRequest> _last = new(StringComparer.Ordinal);
    private long _requests;

    /// <summary>A load was asked: the ad unit and the request's number, which its answer repeats.</summary>
    public event Action<string, long>? Requested;

    /// <summary>A load was answered: the ad unit, the request's number (0 for an answer nobody asked for), and the error by name, null when an ad loaded.</summary>
    public event Action<string, long, string?>? Answered;

    /// <summary>An ad of that unit reached the screen.</summary>
    public event Action<string>? Displayed;

    /// <summary>The unit's last load request; null before its first.</summary>
    public TrafficRequest? LastRequest(string unit) => _last.TryGetValue(unit, out var request) ? request : null;

    /// <param name="refresh">The network asked it on its own, as a banner's refresh.</param>
    /// <param name="personalised">Personalised ads may serve it (neither the game's flags nor the consent SDK's answer says otherwise).</param>
    internal long Request(string unit, bool refresh, bool personalised)
    {
        var number = ++_requests;
        _last[unit] = new TrafficRequest(number, refresh, personalised);
        Requested?.Invoke(unit, number);
        return number;
    }

    /// <summary>Whether the load of that number was a refresh.</summary>
    public bool IsRefresh(string unit, long number) => _last.TryGetValue(unit, out var last) && last.Number == number && last.Refresh;

    internal void Answer(string unit, long request, string? error) => Answered?.Invoke(unit, request, error);

    internal void Display(string unit) => Displayed?.Invoke(unit);
}
