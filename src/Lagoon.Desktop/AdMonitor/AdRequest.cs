namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// One load of an ad unit as the inspector lists it. <see cref="Answer"/> is null while the network
/// has not answered, <see cref="Loaded"/> when an ad came, else the error by name ("" for an answer
/// with neither). <see cref="Retry"/> counts the failed answers of the unit just before it: 0 for a
/// first try, N for the back-off's Nth retry. <see cref="Refresh"/> marks a load the network asked on
/// its own: a banner's refresh.
/// </summary>
public readonly record struct AdRequest(long Number, double AskedAt, double? AnsweredAt, string? Answer, int Retry, bool ShowFollowed, bool Test, bool Refresh = false)
{
    public const string Loaded = "loaded";

    public double? Latency => AnsweredAt - AskedAt;

    public bool Failed => Answer is not null && Answer != Loaded;
}
