using Lagoon.Engine.Math;
using Lagoon.Screens;

namespace Lagoon.Tests.Screens;

/// <summary>
/// The island camera driven by fingers, frame by frame. The screen is 1080×1920 and the size 10,
/// so one pixel is 20 / 1920 world units: 96 pixels are exactly 1.
/// </summary>
public class CamZoomTests
{
    [Fact]
    public void A_new_camera_has_the_default_settings_and_no_pan_finger()
    {
        var rig = new CameraRig(size: 30f);
        var z = rig.Zoom;
        Assert.Equal((8f, 20f, 0.1f, 5f, 0.2f), (z.minZoom, z.maxZoom, z.zoomSpeedTouch, z.zoomSpeedMouse, z.zoomSmoothTime));
        Assert.Equal((1f, 0.1f, -10f, 10f, -10f, 10f), (z.panSpeed, z.panSmoothTime, z.minX, z.maxX, z.minY, z.maxY));
        Assert.False(z.runMouseAndSmoothZoom);
        Assert.Equal(-1, rig.PanFingerId);
        Assert.Equal(30f, rig.TargetZoom);
        Assert.Equal(new Vector3(0, 0, -10), rig.TargetPosition);
        Assert.False(z.IsCameraInteracting);
    }

    [Theory]
    // Fingers 200 px apart move to 210: the size target drops by 10 × 0.1.
    [InlineData(10f, 5f, 9f)]
    // Moving together by 20 px raises it by 2.
    [InlineData(10f, -10f, 12f)]
    // 10 − 30 × 0.1 = 7 is below the closest view.
    [InlineData(10f, 15f, 8f)]
    // A size of 30 stays the target until the first pinch, which clamps it even without movement.
    [InlineData(30f, 0f, 20f)]
    public void A_pinch_moves_the_size_target_by_the_change_in_finger_distance(float size, float eachFingerOut, float expected)
    {
        var rig = new CameraRig(size);
        rig.Frame("1:began:440,960", "2:began:640,960");
        Assert.Equal(Math.Min(size, 20f), rig.TargetZoom);
        rig.Frame($"1:moved:{440 - eachFingerOut},960", $"2:moved:{640 + eachFingerOut},960");
        Assert.Equal(expected, rig.TargetZoom, 4);
        Assert.True(rig.IsZooming);
        // The size itself is the smooth zoom's to change, which the touch-only step does not run.
        Assert.Equal(size, rig.Camera.orthographicSize);
    }

    [Fact]
    public void During_a_pinch_the_camera_counts_as_moved_in_every_frame()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:440,960", "2:began:640,960");
        for (var i = 1; i <= 5; i++)
        {
            rig.Frame($"1:stationary:440,960", $"2:moved:{640 + i},960");
            Assert.True(rig.Zoom.IsCameraInteracting);
            Assert.Equal(-1, rig.PanFingerId);
        }
    }

    [Theory]
    // Dragging right by 96 px (1 world unit) moves the target left by 1.
    [InlineData(96f, 0f, 1f, -1f, 0f)]
    [InlineData(-192f, 0f, 1f, 2f, 0f)]
    [InlineData(0f, 96f, 3f, 0f, -3f)]
    // With panSpeed 20 the same 96 px would be 20 units; the bounds hold the centre at ±10.
    [InlineData(96f, 0f, 20f, -10f, 0f)]
    [InlineData(-96f, -192f, 20f, 10f, 10f)]
    public void A_one_finger_drag_moves_the_target_by_the_world_distance_inside_the_bounds(
        float dx, float dy, float panSpeed, float x, float y)
    {
        var rig = new CameraRig(configure: z => z.panSpeed = panSpeed);
        rig.Frame("7:began:540,960");
        Assert.Equal(7, rig.PanFingerId);
        rig.Frame($"7:moved:{540 + dx},{960 + dy}");
        Assert.Equal(x, rig.TargetPosition.x, 4);
        Assert.Equal(y, rig.TargetPosition.y, 4);
        Assert.Equal(-10f, rig.TargetPosition.z);
    }

    [Fact]
    public void The_camera_glides_by_the_damped_step_in_the_frame_of_the_drag()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:636,960");
        // Towards −1 from rest: change = 1, temp = 20 · 1 / 60, value = −1 + (1 + 1/3) · k = −0.0444592 (k = 0.7166556).
        Assert.Equal(-0.0444592f, rig.Position.x, 5);
        Assert.Equal(-10f, rig.Position.z);
    }

    [Fact]
    public void A_drag_beyond_the_bound_glides_to_it_and_stops_within_a_hundredth()
    {
        var rig = new CameraRig(configure: z => z.panSpeed = 20f);
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:636,960");
        rig.Frame("1:ended:636,960");
        // The drag to the right asked for x = −20; the target stops at the left bound.
        rig.Frames(180);
        Assert.Equal(-10f, rig.TargetPosition.x);
        Assert.InRange(rig.Position.x, -10.01f, -9.99f);
        var resting = rig.Position;
        rig.Frames(10);
        Assert.Equal(resting, rig.Position);
        Assert.Equal(-10f, rig.Position.z);
        Assert.False(rig.Zoom.IsCameraInteracting);
    }

    [Fact]
    public void Lifting_the_finger_ends_the_pan_but_the_glide_keeps_the_camera_interacting()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:636,960");
        rig.Frame("1:ended:636,960");
        Assert.True(rig.Zoom.IsCameraInteracting);
        Assert.True(rig.IsPanning);
        var frames = 0;
        while (rig.Zoom.IsCameraInteracting && frames < 300)
        {
            rig.Frame();
            frames++;
        }
        Assert.InRange(frames, 10, 299);
        Assert.InRange(rig.Position.x, -1.01f, -0.99f);
    }

    [Fact]
    public void After_a_pinch_the_other_finger_left_alone_does_not_pan_but_a_new_finger_does()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:stationary:540,960", "2:began:700,960");
        rig.Frame("1:ended:540,960", "2:moved:750,960");
        rig.Frames(3, "2:moved:800,960");
        rig.Frame("2:moved:900,960");
        Assert.Equal(Vector3.zero with { z = -10 }, rig.TargetPosition);
        Assert.Equal(1, rig.PanFingerId);

        rig.Frame("2:ended:900,960");
        rig.Frame();
        rig.Frame("3:began:540,960");
        rig.Frame("3:moved:636,960");
        Assert.Equal(3, rig.PanFingerId);
        Assert.Equal(-1f, rig.TargetPosition.x, 4);
    }

    [Fact]
    public void After_a_pinch_the_finger_that_began_the_pan_resumes_from_where_it_was_before_the_pinch()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:564,960", "2:began:800,960");
        rig.Frame("1:moved:588,960", "2:moved:820,960");
        rig.Frame("1:stationary:588,960", "2:ended:820,960");
        Assert.Equal(0f, rig.TargetPosition.x);
        rig.Frame("1:moved:636,960");
        // The pan steps from 540, recorded before the pinch: 96 px in all, one world unit.
        Assert.Equal(-1f, rig.TargetPosition.x, 4);
    }

    [Fact]
    public void Three_fingers_change_no_target_and_no_flag_while_the_glide_finishes()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:636,960");
        var target = rig.TargetPosition;
        var zoomTarget = rig.TargetZoom;
        rig.Frame("1:moved:636,960", "2:began:300,500", "3:began:800,1500");
        for (var i = 0; i < 120; i++)
        {
            rig.Frame("1:moved:" + (636 + i) + ",960", "2:moved:300," + (500 - i), "3:moved:800," + (1500 + i));
            Assert.Equal(target, rig.TargetPosition);
            Assert.Equal(zoomTarget, rig.TargetZoom);
            Assert.Equal(1, rig.PanFingerId);
            Assert.True(rig.IsPanning);
            Assert.False(rig.IsZooming);
        }
        Assert.InRange(rig.Position.x, -1.01f, -0.99f);
        Assert.Equal(-10f, rig.Position.z);
    }

    [Fact]
    public void With_no_fingers_the_pan_finger_is_forgotten()
    {
        var rig = new CameraRig();
        rig.Frame("4:began:540,960");
        rig.Frame();
        Assert.Equal(-1, rig.PanFingerId);
        Assert.False(rig.IsPanning);
        // A finger that did not begin the pan does not move the target.
        rig.Frame("4:moved:636,960");
        Assert.Equal(0f, rig.TargetPosition.x);
    }

    [Fact]
    public void Switched_off_the_camera_keeps_its_glide_and_resumes_it_when_switched_on()
    {
        var rig = new CameraRig();
        rig.Frame("1:began:540,960");
        rig.Frame("1:moved:636,960");
        rig.Zoom.enabled = false;
        var stopped = rig.Position;
        rig.Frames(30);
        Assert.Equal(stopped, rig.Position);
        rig.Zoom.enabled = true;
        rig.Frames(120);
        Assert.InRange(rig.Position.x, -1.01f, -0.99f);
    }

    [Fact]
    public void The_wheel_and_mouse_are_read_only_where_the_host_runs_them()
    {
        var off = new CameraRig();
        off.World.Input.AddWheel(1f);
        off.Frame();
        Assert.Equal(10f, off.TargetZoom);

        var on = new CameraRig(configure: z => z.runMouseAndSmoothZoom = true);
        on.World.Input.AddWheel(1f);
        on.Frame();
        // Target 10 + 1 × 5 = 15; the size takes one damped step of time 0.2 s (ω = 10, x = 1/6,
        // k = 1 / 1.1810880 = 0.8466767): 15 + (−5 − 10·5/60)·k = 10.061051.
        Assert.Equal(15f, on.TargetZoom);
        Assert.Equal(10.061051f, on.Camera.orthographicSize, 4);
        Assert.True(on.Zoom.IsCameraInteracting);
        on.Frames(120);
        Assert.InRange(on.Camera.orthographicSize, 14.99f, 15.01f);

        on.World.Input.AddWheel(-10f);
        on.Frame();
        Assert.Equal(8f, on.TargetZoom);
    }

    [Fact]
    public void A_mouse_drag_pans_once_it_has_moved_more_than_a_pixel()
    {
        var rig = new CameraRig(configure: z => z.runMouseAndSmoothZoom = true);
        var input = rig.World.Input;
        input.SetMousePosition(new Vector2(540, 960));
        input.SetMouseButton(Lagoon.Engine.Input.MouseButtonState.Down);
        rig.Frame();
        Assert.True(rig.IsPanning);
        input.SetMousePosition(new Vector2(540.6f, 960));
        rig.Frame();
        Assert.Equal(0f, rig.TargetPosition.x);
        input.SetMousePosition(new Vector2(541.2f, 960));
        rig.Frame();
        // 1.2 px from the press, all of it counted: −1.2 × 20 / 1920 = −0.0125.
        Assert.Equal(-0.0125f, rig.TargetPosition.x, 5);
        input.SetMouseButton(Lagoon.Engine.Input.MouseButtonState.Up);
        rig.Frame();
        input.SetMousePosition(new Vector2(900, 960));
        rig.Frame();
        Assert.Equal(-0.0125f, rig.TargetPosition.x, 5);
    }
}
