namespace Lagoon.Soak;

/// <summary>A soak: how much virtual time, cut into sessions of what length, from which seed.</summary>
public sealed record SoakPlan(int Seed, double TotalSeconds, double SessionSeconds)
{
    /// <summary>Each session's seed, drawn from the soak's seed, and its length (the last one may be shorter).</summary>
    public IReadOnlyList<(int Seed, double Seconds)> Sessions()
    {
        var random = new Random(Seed);
        var sessions = new List<(int, double)>();
        for (var start = 0.0; start < TotalSeconds - 1e-9; start += SessionSeconds)
        {
            sessions.Add((random.Next(), Math.Min(SessionSeconds, TotalSeconds - start)));
        }
        return sessions;
    }
}
