/*
 * Checks calls scheduled by name on a component: when they fire, how they are cancelled and what
 * becomes of them when the target is destroyed. Setup loads a scene with one Recorder, and the
 * tests schedule its Ping, tick at a fixed 60 frames a second and count the entries it leaves. Due
 * times follow game time, so the time scale stretches or stops the wait.
 */
namespace Lagoon.Engine.Tests;

public class SchedulerTests
{
    private const double Frame = 1 / 60.0;

    private static (World World, Recorder Target) Setup()
    {
        var world = TestScenes.WorldWith(new TestScenes().With(0, w =>
        {
            var o = w.CreateDetached("T", true);
            o.AddComponent<Recorder>().Label = "T";
            return [o];
        }));
        world.Scenes.LoadScene(0);
        var target = world.Scenes.FindObjectOfType<Recorder>()!;
        // Drops the entries made by the load, so the list begins with what the test causes.
        target.Calls.Clear();
        return (world, target);
    }

    private static int Pings(Recorder r) => r.Calls.Count(c => c == "T:Ping");

    /// <summary>
    /// At half speed a frame adds 1/120 second of game time: after 119 frames the clock is just
    /// short of 1, and the 120th brings the call due.
    /// </summary>
    [Theory]
    [InlineData(1.0, 59, 1f, 0)] // one frame before the due time
    [InlineData(1.0, 60, 1f, 1)] // exactly at it
    [InlineData(1.0, 61, 1f, 1)] // and only once
    [InlineData(0.0, 1, 1f, 1)] // zero delay waits for the next frame, never runs inline
    [InlineData(1.0, 119, 0.5f, 0)] // game time at half speed
    [InlineData(1.0, 120, 0.5f, 1)]
    [InlineData(1.0, 600, 0f, 0)] // a stopped clock never brings it due
    public void A_call_fires_on_the_first_frame_at_or_after_its_due_game_time(double delay, int frames, float timeScale, int expected)
    {
        var (world, target) = Setup();
        world.Time.timeScale = timeScale;
        target.Invoke(nameof(Recorder.Ping), (float)delay);
        // Checked before any tick, which proves that even a delay of zero does not run the call at
        // once.
        Assert.Equal(0, Pings(target));
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
        Assert.Equal(expected, Pings(target));
    }

    [Fact]
    public void Cancel_then_reschedule_keeps_only_the_new_due_time()
    {
        var (world, target) = Setup();
        target.Invoke(nameof(Recorder.Ping), 1f);
        target.Invoke(nameof(Recorder.Ping), 1f);
        // Scheduling the same name twice adds a second call and does not replace the first.
        Assert.Equal(2, world.Scheduler.PendingFor(target, nameof(Recorder.Ping)).Count());
        for (var i = 0; i < 30; i++)
        {
            world.Tick(Frame);
        }
        // Removes both pending calls, as the single entry found after rescheduling shows.
        target.CancelInvoke(nameof(Recorder.Ping));
        target.Invoke(nameof(Recorder.Ping), 2f);
        var pending = Assert.Single(world.Scheduler.PendingFor(target, nameof(Recorder.Ping)));
        // 30 frames have passed, so 0.5 plus the delay of 2 gives 2.5. The comparison is to six
        // decimals because the clock is a sum of fractions.
        Assert.Equal(2.5, pending.DueTime, 6);
        // 119 more frames bring the clock to about 2.483, still early; the next tick reaches 2.5.
        for (var i = 0; i < 119; i++)
        {
            world.Tick(Frame);
        }
        Assert.Equal(0, Pings(target));
        world.Tick(Frame);
        Assert.Equal(1, Pings(target));
        Assert.Empty(world.Scheduler.Pending);
    }

    [Fact]
    public void A_call_pending_on_a_destroyed_component_never_runs()
    {
        var (world, target) = Setup();
        target.Invoke(nameof(Recorder.Ping), 0.5f);
        world.Tick(Frame);
        world.Destroy(target.gameObject);
        // Runs well past the due time of 0.5. The call must also leave the pending list and not
        // merely be passed over.
        for (var i = 0; i < 60; i++)
        {
            world.Tick(Frame);
        }
        Assert.Equal(0, Pings(target));
        Assert.Empty(world.Scheduler.Pending);
    }

    [Fact]
    public void An_unknown_operation_is_refused_when_scheduled()
    {
        var (_, target) = Setup();
        // No tick is involved: the name is checked by Invoke itself, so a misspelled one fails at
        // the caller.
        Assert.Throws<MissingMethodException>(() => target.Invoke("NoSuchOperation", 1f));
    }
}
