/*
 * Checks that tweens end exactly on their target, call back once, and stay silent after Kill. Each
 * test starts tweens on a fresh World and drives them with ticks of a 60th of a second, reading
 * the value through the closure the tween writes to.
 */
using Lagoon.Engine.Math;
using Lagoon.Engine.Time;

namespace Lagoon.Engine.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(1.0f, 0f, 1f, Ease.OutQuad)]
    [InlineData(0.7f, 0.25f, 0.9f, Ease.Linear)]
    [InlineData(3.3f, 1f, 0f, Ease.InOutQuad)]
    [InlineData(0f, 0.2f, 0.8f, Ease.OutQuad)]
    public void A_number_reaches_its_exact_end_value_and_calls_back_once(float duration, float from, float to, Ease ease)
    {
        var world = new World();
        var value = from;
        var completions = 0;
        world.Tweens.To(() => value, v => value = v, to, duration, () => completions++, ease: ease);
        // Five frames beyond the duration would reveal an overshoot or a second callback: 1 s
        // gives 65 frames, and a duration of 0 gives 5.
        var frames = (int)System.Math.Ceiling(duration * 60) + 5;
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1 / 60.0);
            seen.Add(value);
        }
        Assert.Equal(to, value);
        Assert.Equal(1, completions);
        // Between the ends the value moves one way only.
        var steps = seen.Zip(seen.Skip(1), (a, b) => System.Math.Sign(b - a)).Where(s => s != 0).Distinct();
        // Standing still is filtered out, so a value that rises and falls leaves two signs, and
        // one that is constant leaves none.
        Assert.True(steps.Count() <= 1);
    }

    [Fact]
    public void A_position_tween_ends_exactly_and_a_killed_tween_stops_without_its_callback()
    {
        var world = new World();
        var pos = new Vector2(10, -4);
        var done = false;
        world.Tweens.To(() => pos, p => pos = p, new Vector2(-3.3f, 7.1f), 0.5f, () => done = true);
        var stopped = 0f;
        var killed = world.Tweens.To(() => stopped, v => stopped = v, 100f, 1f, () => throw new InvalidOperationException("must not complete"));
        // 15 frames are 0.25 s, so both tweens are still under way when one is killed.
        for (var i = 0; i < 15; i++)
        {
            world.Tick(1 / 60.0);
        }
        killed.Kill();
        var where = stopped;
        for (var i = 0; i < 60; i++)
        {
            world.Tick(1 / 60.0);
        }
        Assert.Equal(new Vector2(-3.3f, 7.1f), pos);
        Assert.True(done);
        Assert.Equal(where, stopped);
        // The killed tween's callback throws, so an empty list also speaks for its silence.
        Assert.Empty(world.Exceptions);
    }
}
