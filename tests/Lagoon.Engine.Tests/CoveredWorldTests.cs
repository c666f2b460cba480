namespace Lagoon.Engine.Tests;

/// <summary>
/// A world covered by another screen (a full-screen ad) is paused as a phone pauses the app: the
/// game's half of each frame waits, its callbacks are held in order for the return, and the frame in
/// which the cover goes runs the game again.
/// </summary>
public class CoveredWorldTests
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
        world.Tick(Frame);
        var target = world.Scenes.FindObjectOfType<Recorder>()!;
        target.Calls.Clear();
        return (world, target);
    }

    [Fact]
    public void A_covered_frame_runs_the_clocks_focus_and_timers_but_none_of_the_game()
    {
        var (world, target) = Setup();
        var tweened = 0f;
        world.Tweens.To(() => tweened, v => tweened = v, 1f, 0.5f);
        target.Invoke(nameof(Recorder.Ping), 0.5f);
        var posted = 0;
        world.MainThread.Post(() => posted++);
        var timers = 0;
        world.Timers.After(0.1, () => timers++);
        var owner = new object();
        world.Cover(owner);
        var (time, unscaled) = (world.Time.time, world.Time.unscaledTime);

        world.QueueFocus(false);
        for (var i = 0; i < 60; i++)
        {
            world.Tick(Frame);
        }

        Assert.Equal(time, world.Time.time);
        Assert.Equal(unscaled + 1, world.Time.unscaledTime, 9);
        Assert.Equal(0f, world.Time.deltaTime);
        Assert.Equal(1, timers);
        Assert.Equal(["T:Focus-"], target.Calls);
        Assert.Equal(0, posted);
        Assert.Equal(0f, tweened);
        Assert.True(world.Covered);

        // Uncovered from a timer, as an SDK closes its ad: that frame drains the queue and runs the
        // game, with no game time of its own; the next frames move on from where the game stopped.
        world.Timers.After(0, () => world.Uncover(owner));
        world.Tick(Frame);
        Assert.False(world.Covered);
        Assert.Equal(1, posted);
        Assert.Equal(["T:Focus-", "T:Update"], target.Calls);
        Assert.Equal(time, world.Time.time);
        for (var i = 0; i < 30; i++)
        {
            world.Tick(Frame);
        }
        Assert.Contains("T:Ping", target.Calls);
        Assert.Equal(1f, tweened);
    }

    [Fact]
    public void Callbacks_delivered_under_a_cover_come_in_order_at_the_return_and_later_ones_after_them()
    {
        var world = new World();
        var order = new List<string>();
        world.Deliver(() => order.Add("uncovered"));
        Assert.Equal(["uncovered"], order);

        var first = new object();
        var second = new object();
        world.Cover(first);
        world.Cover(second);
        world.Cover(first);
        world.Tick(Frame);
        world.Deliver(() => order.Add("held 1"));
        world.MainThread.Post(() => order.Add("posted"));
        world.Deliver(() => order.Add("held 2"));
        world.Uncover(first);
        world.Tick(Frame);
        // One cover is left: still paused.
        Assert.Equal(["uncovered"], order);
        Assert.True(world.Holding);

        world.Timers.After(0, () =>
        {
            world.Uncover(second);
            // Raised after the return but before the queue has drained: behind what waits there.
            world.Deliver(() => order.Add("after the return"));
        });
        world.Tick(Frame);
        Assert.Equal(["uncovered", "held 1", "posted", "held 2", "after the return"], order);
        Assert.False(world.Holding);
        world.Deliver(() => order.Add("at once"));
        Assert.Equal("at once", order[^1]);
    }
}
