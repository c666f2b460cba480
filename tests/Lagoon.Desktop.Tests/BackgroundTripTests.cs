/*
 * Steps a BackgroundTrip through hand-picked clock times and records the focus events a behaviour
 * receives in a bare World, checking which frames run and when focus changes.
 */
using Lagoon.Desktop.Window;
using Lagoon.Engine;

namespace Lagoon.Desktop.Tests;

public sealed class BackgroundTripTests
{
    private sealed class FocusLog : Behaviour
    {
        public List<(bool Focus, double At)> Events { get; } = new();

        protected override void OnApplicationFocus(bool hasFocus) => Events.Add((hasFocus, World.Time.unscaledTime));
    }

    [Fact]
    public void Focus_is_lost_no_frames_run_while_away_and_focus_returns_after_the_clocks_jump()
    {
        var world = new World();
        var log = world.CreateObject("Log").AddComponent<FocusLog>();
        var trip = new BackgroundTrip(3);
        const double frame = 0.5;
        world.Tick(frame);

        trip.Leave(world, now: 10);
        var ran = new List<bool>();
        // The trip of 3 s starts at 10, so 10.5 and 12.9 are still away and 13.2 is the first time
        // past its end. World time was 0.5 before it and 1.0 after the first step.
        foreach (var now in new[] { 10.0, 10.5, 12.9, 13.2, 13.7 })
        {
            ran.Add(trip.Step(world, now, frame));
        }

        Assert.Equal([true, false, false, true, true], ran);
        // The loss is delivered in the frame it was asked in; the return after 3.2 s of sleep.
        Assert.Equal([(false, 1.0), (true, 1.0 + 3.2 + frame)], log.Events.Select(e => (e.Focus, Math.Round(e.At, 6))));
        Assert.False(trip.Away);
        Assert.True(world.HasFocus);
    }
}
