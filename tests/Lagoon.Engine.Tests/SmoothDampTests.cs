using Lagoon.Engine.Math;

namespace Lagoon.Engine.Tests;

/// <summary>
/// The camera's smoothing, worked by hand for a pan smoothing time of 0.1 s at 60 frames a second:
/// ω = 2 / 0.1 = 20, x = ω·Δt = 1/3, k = 1 / (1 + 1/3 + 0.48/9 + 0.235/27) = 1 / 1.3953704 = 0.7166556.
/// From 0 towards 10 at rest, frame 1: change = −10, temp = (0 + 20·−10) / 60 = −3.333333,
/// velocity = (0 − 20·−3.333333)·k = 47.77704, value = 10 + (−10 − 3.333333)·k = 0.4445919.
/// Each later row applies the same step to the row before it.
/// </summary>
public class SmoothDampTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1, 0.4445919f, 47.77704f)]
    [InlineData(2, 1.4400790f, 68.47937f)]
    [InlineData(3, 2.6385816f, 73.61418f)]
    [InlineData(4, 3.8451312f, 70.34136f)]
    public void A_number_follows_the_damped_steps_frame_by_frame(int frames, float value, float velocity)
    {
        var current = 0f;
        var v = 0f;
        for (var i = 0; i < frames; i++)
        {
            current = Mathf.SmoothDamp(current, 10f, ref v, 0.1f, Frame);
        }
        Assert.Equal(value, current, 4);
        Assert.Equal(velocity, v, 3);
    }

    [Fact]
    public void A_vector_moves_each_component_by_the_same_step()
    {
        var v = Vector3.zero;
        var p = Vector3.SmoothDamp(new Vector3(0, 0, -10), new Vector3(10, -10, -10), ref v, 0.1f, Frame);
        Assert.Equal(0.4445919f, p.x, 4);
        Assert.Equal(-0.4445919f, p.y, 4);
        Assert.Equal(-10f, p.z);
        Assert.Equal(47.77704f, v.x, 3);
        Assert.Equal(-47.77704f, v.y, 3);
        Assert.Equal(0f, v.z);
    }

    /// <summary>
    /// From 0 towards 1 at a speed of 100: temp = (100 − 20) / 60 = 1.333333, the step would land on
    /// 1 + (−1 + 1.333333)·k = 1.238885, past the target, so it stops on 1 with no velocity left.
    /// </summary>
    [Fact]
    public void A_step_past_the_target_stops_on_it_with_no_velocity()
    {
        var v = 100f;
        Assert.Equal(1f, Mathf.SmoothDamp(0f, 1f, ref v, 0.1f, Frame));
        Assert.Equal(0f, v);

        var vv = new Vector3(100, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), Vector3.SmoothDamp(Vector3.zero, new Vector3(1, 0, 0), ref vv, 0.1f, Frame));
        Assert.Equal(Vector3.zero, vv);
    }

    [Fact]
    public void A_step_short_of_the_target_keeps_its_velocity()
    {
        // Speed 50: temp = (50 − 20) / 60 = 0.5, value = 1 + (−1 + 0.5)·k = 0.6416722, still short of 1.
        var v = 50f;
        Assert.Equal(0.6416722f, Mathf.SmoothDamp(0f, 1f, ref v, 0.1f, Frame), 5);
        Assert.Equal((50f - 20f * 0.5f) * 0.7166556f, v, 4);
    }

    [Fact]
    public void A_frame_of_no_time_leaves_value_and_velocity_alone()
    {
        var v = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 5f, ref v, 0.1f, 0f));
        Assert.Equal(3f, v);
    }
}
