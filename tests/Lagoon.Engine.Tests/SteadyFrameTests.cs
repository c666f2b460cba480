/*
 * Holds the engine to zero allocated bytes per frame once a world has settled. Both tests build a
 * scene in code through TestScenes, launch it in a HeadlessHost, run 600 frames to get one-time
 * work out of the way, and then compare the thread's allocation counter around 10,000 more. The
 * frame counts show that the worker really ran during the measurement.
 */
using Lagoon.Engine.Hosting;

namespace Lagoon.Engine.Tests;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_a_small_world_allocates_nothing()
    {
        var world = TestScenes.WorldWith(new TestScenes().With(0, w =>
        {
            var camera = w.CreateDetached("Camera", true);
            camera.AddComponent<Camera>();
            var canvas = w.CreateDetached("Canvas", true);
            var title = w.CreateDetached("Title", true);
            title.AddComponent<Text>().text = "Lagoon";
            title.SetParent(canvas);
            var background = w.CreateDetached("Background", true);
            background.AddComponent<Image>();
            background.SetParent(canvas);
            var worker = w.CreateDetached("Worker", true);
            worker.AddComponent<FrameWorker>();
            // Title and Background are left out because they hang under Canvas; the builder
            // returns the root objects.
            return [camera, canvas, worker];
        }));
        var host = new HeadlessHost(world);
        host.Launch();
        var worker = world.Scenes.FindObjectOfType<FrameWorker>()!;
        // Pending work that is not yet due is scanned every frame; a tween keeps running throughout.
        worker.Invoke(nameof(FrameWorker.Later), 3600f);
        world.Timers.After(3600, () => { });
        var value = 0f;
        world.Tweens.To(() => value, v => value = v, 1f, 3600f);
        host.Frames(600);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(10_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 settling frames plus 10,000 measured ones, with no frame skipped or run twice.
        Assert.Equal(10_600, worker.Frames);
        Assert.True(worker.SawCamera);
        // The hour-long tween must have moved but not ended, or the measured frames would not have
        // included a running tween.
        Assert.InRange(value, 0.01f, 0.99f);
    }

    [Fact]
    public void A_disabled_component_waiting_for_its_start_costs_a_steady_frame_nothing_and_starts_once_enabled()
    {
        var calls = new List<string>(16);
        Recorder? waiting = null;
        var world = TestScenes.WorldWith(new TestScenes().With(0, w =>
        {
            var worker = w.CreateDetached("Worker", true);
            worker.AddComponent<FrameWorker>();
            var o = w.CreateDetached("Waiting", true);
            waiting = o.AddComponent<Recorder>();
            waiting.Calls = calls;
            waiting.Label = "W";
            waiting.enabled = false;
            return [worker, o];
        }));
        var host = new HeadlessHost(world);
        host.Launch();
        host.Frames(600);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(10_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10_600, world.Scenes.FindObjectOfType<FrameWorker>()!.Frames);
        // After 10,600 frames the disabled component has been awakened and nothing more: no
        // OnEnable, Start or Update.
        Assert.Equal(["W:Awake", "W:Awake-end"], calls);
        waiting!.enabled = true;
        host.Frames(2);
        // Enabling brings OnEnable and a single Start, then one Update for each of the two frames.
        Assert.Equal(["W:Awake", "W:Awake-end", "W:OnEnable", "W:Start", "W:Update", "W:Update"], calls);
    }
}
