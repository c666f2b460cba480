using Lagoon.Engine.Diagnostics;
using Lagoon.Scenarios.Sessions;
using Lagoon.Soak;

namespace Lagoon.Reliability.Tests;

/// <summary>Each of the soak's invariants, fed a state that breaks it and the nearest state that does not.</summary>
public sealed class InvariantTests
{
    private static readonly FrameFacts Calm = new(true, false, false, 3, 0);

    private static (StreamKind, string) Info(string text) => (StreamKind.Info, text);

    private static (StreamKind, string) Trace(string text) => (StreamKind.Trace, text);

    public static TheoryData<string, Action<Invariants>, string?> Cases => new()
    {
        { "a calm frame", i => i.EndFrame(Calm), null },
        { "two rotation flags", i => i.EndFrame(Calm with { Inter3 = true }), "2 rotation flags set" },
        { "no rotation flag", i => i.EndFrame(Calm with { Inter1 = false }), null },
        { "pending at the bound", i => i.EndFrame(Calm with { Pending = Invariants.PendingBound }), null },
        { "pending above the bound", i => i.EndFrame(Calm with { Pending = Invariants.PendingBound + 1 }), "delayed calls pending" },
        { "an exception in the world", i => i.EndFrame(Calm with { Exceptions = 1 }), "exception(s) in the world" },
        { "an exception line", i => i.Segment([(StreamKind.Error, "Exception in update: NullReferenceException: x")], false), "an exception" },
        { "one hop", i => i.Segment([Info("Inters 1 AppLovin Show Call"), Info("QV >> Admob:iad:ShowCall")], false), null },
        { "a second hop back", i => i.Segment([Info("QV >> Admob:rad:ShowCall"), Info("Reward AppLovin Show Call"), Info("QV >> Admob:rad:ShowCall")], false), "longer than one hop" },
        { "the same network again", i => i.Segment([Info("Inters 1 AppLovin Show Call"), Info("Inters 2 AppLovin Show Call")], false), null },
        { "back again in a later segment", i =>
            {
                i.Segment([Info("Inters 1 AppLovin Show Call"), Info("QV >> Admob:iad:ShowCall")], false);
                i.Segment([Info("Inters 1 AppLovin Show Call")], false);
            }, null },
        { "a reward callback with no reward event", i => i.Segment([Trace("reward r1")], false), "no reward event" },
        { "a reward callback after its event", i =>
            {
                i.RewardEvent();
                i.EndFrame(Calm);
                i.Segment([Trace("reward r1")], false);
            }, null },
        { "two callbacks for one event", i =>
            {
                i.RewardEvent();
                i.Segment([Trace("reward r1"), Trace("reward r2")], false);
            }, "no reward event" },
        { "a callback after the event's window", i =>
            {
                i.RewardEvent();
                for (var f = 0; f <= Invariants.RewardWindowFrames; f++)
                {
                    i.EndFrame(Calm);
                }
                i.Segment([Trace("reward r1")], false);
            }, "no reward event" },
        { "the system restores the time scale", i => i.Segment([Trace("timescale 1")], false), null },
        { "the system leaves the time scale at 0", i => i.Segment([Trace("timescale 0")], false), "time scale at 0" },
        { "game content sets the time scale", i => i.Segment([Trace("timescale 0.5")], true), null },
        { "a recorded line that fails", i => i.LineFailed("max close", "no full-screen MAX ad is on screen"), "the line 'max close' failed" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_invariant_holds_or_names_what_broke_it(string name, Action<Invariants> feed, string? broken)
    {
        var invariants = new Invariants();
        feed(invariants);
        if (broken is null)
        {
            Assert.True(invariants.Violation is null, $"{name}: {invariants.Violation}");
        }
        else
        {
            Assert.Contains(broken, invariants.Violation ?? "(nothing broken)");
        }
    }
}
