using Lagoon.Engine.Diagnostics;

namespace Lagoon.Scenarios.Sessions;

/// <summary>
/// The soak's invariants, fed what happened: the stream lines of each segment (one driver command, or
/// one frame), the reward events the driver caused, and the world's facts at each frame's end. The
/// first broken invariant is kept; later ones are not looked for.
/// </summary>
public sealed class Invariants
{
    /// <summary>The system keeps a handful of delayed calls (retries, the no-ad panel, policy timers); hundreds would be a leak.</summary>
    public const int PendingBound = 64;

    /// <summary>
    /// A reward event's callback comes in the next frame, or after one hop through the main-thread
    /// queue; frames the game spends paused under a full-screen ad, its callbacks held, do not count.
    /// </summary>
    public const int RewardWindowFrames = 10;

    private readonly Queue<long> _rewardCredits = new();
    private long _frame;
    private long _runningFrames;

    public string? Violation { get; private set; }

    /// <summary>Frames seen by <see cref="EndFrame"/>.</summary>
    public long Frames => _frame;

    public int RewardEvents { get; private set; }

    public int RewardCallbacks { get; private set; }

    /// <summary>The player earned a reward (a MAX or AdMob reward, or the close of an interstitial that owes one).</summary>
    public void RewardEvent()
    {
        RewardEvents++;
        _rewardCredits.Enqueue(_runningFrames + RewardWindowFrames);
    }

    /// <param name="byContent">The segment is game content's own write (the <c>timescale</c> command).</param>
    public void Segment(IReadOnlyList<(StreamKind Kind, string Text)> lines, bool byContent)
    {
        var networks = new List<char>();
        foreach (var (kind, text) in lines)
        {
            if (kind == StreamKind.Error && text.StartsWith("Exception in ", StringComparison.Ordinal))
            {
                Fail("an exception: " + text);
            }
            if (kind == StreamKind.Trace && text.StartsWith("timescale ", StringComparison.Ordinal) && !byContent && text != "timescale 1")
            {
                Fail($"the system left the time scale at {text["timescale ".Length..]}");
            }
            if (IsRewardCallback(kind, text))
            {
                RewardCallbacks++;
                if (_rewardCredits.Count == 0)
                {
                    Fail($"a reward callback ({text}) with no reward event before it");
                }
                else
                {
                    _rewardCredits.Dequeue();
                }
            }
            if (ShowCallNetwork(kind, text) is { } network && (networks.Count == 0 || networks[^1] != network))
            {
                networks.Add(network);
                if (networks.Count > 2)
                {
                    Fail($"a fallback chain longer than one hop: {string.Join(" -> ", networks.Select(NetworkName))}");
                }
            }
        }
    }

    public void EndFrame(FrameFacts facts)
    {
        _frame++;
        if (!facts.Paused)
        {
            _runningFrames++;
        }
        while (_rewardCredits.Count > 0 && _rewardCredits.Peek() < _runningFrames)
        {
            _rewardCredits.Dequeue();
        }
        var flags = (facts.Inter1 ? 1 : 0) + (facts.Inter2 ? 1 : 0) + (facts.Inter3 ? 1 : 0);
        if (flags > 1)
        {
            Fail($"{flags} rotation flags set (inter1={facts.Inter1}, inter2={facts.Inter2}, inter3={facts.Inter3})");
        }
        if (facts.Pending > PendingBound)
        {
            Fail($"{facts.Pending} delayed calls pending, above the bound of {PendingBound}");
        }
        if (facts.Overlap is { } overlap)
        {
            Fail($"an ad over the game's content: {overlap}");
        }
        if (facts.Exceptions > 0)
        {
            Fail($"{facts.Exceptions} exception(s) in the world");
        }
    }

    /// <summary>A line the run was given failed as a scenario line fails (a recorded line that no longer fits the state it replays into).</summary>
    public void LineFailed(string line, string reason) => Fail($"the line '{line}' failed: {reason}");

    /// <summary>
    /// A reward reaching the game: a scenario's labelled callback, or the menu's rewarded offer
    /// crediting its coins (the game's own callback, which says so in the log).
    /// </summary>
    public static bool IsRewardCallback(StreamKind kind, string text) =>
        (kind == StreamKind.Trace && text.StartsWith("reward ", StringComparison.Ordinal))
        || (kind == StreamKind.Info && text.StartsWith(RewardedOfferCredit, StringComparison.Ordinal));

    /// <summary>How the rewarded offer's log line of a credited reward begins.</summary>
    public const string RewardedOfferCredit = "Rewarded offer: +";

    /// <summary>'M' for a MAX full-screen show request, 'A' for an AdMob one, by the lines each show logs first.</summary>
    public static char? ShowCallNetwork(StreamKind kind, string text)
    {
        if (kind != StreamKind.Info)
        {
            return null;
        }
        if (text.EndsWith("AppLovin Show Call", StringComparison.Ordinal))
        {
            return 'M';
        }
        return text.StartsWith("QV >> Admob:", StringComparison.Ordinal) && text.Contains(":ShowCall", StringComparison.Ordinal) ? 'A' : null;
    }

    private static string NetworkName(char network) => network == 'M' ? "MAX" : "AdMob";

    private void Fail(string what) => Violation ??= $"frame {_frame}: {what}";
}
