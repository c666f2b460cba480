/*
 * Pins down the order of lifecycle calls on components, from loading through frames to disabling
 * and destruction. Load builds a one-scene world in which each object carries a Recorder writing
 * to one shared list, so calls of different objects can be compared in sequence. The tests then
 * tick, toggle or destroy objects and compare the list with the expected order.
 */
namespace Lagoon.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Loads outside a frame, so creation and activation have already happened when this returns;
    /// starts and updates need a later Tick. DuringAwake lets a case act, or throw, in the middle
    /// of Awake.
    /// </summary>
    private static (World World, List<string> Calls) Load(params (string Name, bool Active, Action<Recorder>? DuringAwake)[] objects)
    {
        var calls = new List<string>();
        var scenes = new TestScenes().With(0, w => objects.Select(o =>
        {
            // A detached object gets no lifecycle calls yet, which leaves time to hand the
            // recorder the shared list. Set any later, its Awake would be written to the
            // recorder's own list and lost to the test.
            var go = w.CreateDetached(o.Name, o.Active);
            var r = go.AddComponent<Recorder>();
            r.Calls = calls;
            r.Label = o.Name;
            r.DuringAwake = o.DuringAwake;
            return go;
        }).ToList());
        var world = TestScenes.WorldWith(scenes);
        world.Scenes.LoadScene(0);
        return (world, calls);
    }

    /// <summary>
    /// The "|" entry is added by the test between the load and the first frame: what stands before
    /// it happened during the load, what follows during the tick.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        // Creation and activation of every object at load, starts before the first frame's updates.
        { "two active", ["A:Awake", "A:Awake-end", "A:OnEnable", "B:Awake", "B:Awake-end", "B:OnEnable", "|", "A:Start", "B:Start", "A:Update", "B:Update"] },
        // An inactive object's component waits for its first activation.
        { "one inactive", ["A:Awake", "A:Awake-end", "A:OnEnable", "|", "A:Start", "A:Update"] },
        // A component destroying its own object finishes its creation step, then never starts.
        { "self-destroying", ["A:Awake", "A:Awake-end", "A:OnEnable", "A:OnDisable", "A:OnDestroy", "|"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Calls_come_in_the_documented_order(string setup, string[] expected)
    {
        // The last arm takes any other name, here "self-destroying"; a new row in Orders needs its
        // own arm or it would run with that setup.
        var (world, calls) = setup switch
        {
            "two active" => Load(("A", true, null), ("B", true, null)),
            "one inactive" => Load(("A", true, null), ("B", false, null)),
            _ => Load(("A", true, r => r.Destroy(r.gameObject))),
        };
        calls.Add("|");
        world.Tick(1 / 60.0);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_component_added_between_frames_that_destroys_its_object_still_finishes_its_creation_step()
    {
        var (world, calls) = Load(("A", true, null));
        calls.Clear();
        var o = world.CreateObject("Late", active: true);
        // The callback runs before Awake, so the recorder already has its list, label and action
        // when its creation step begins.
        o.AddComponent(typeof(Recorder), c =>
        {
            var r = (Recorder)c;
            r.Calls = calls;
            r.Label = "L";
            r.DuringAwake = self => self.Destroy(self.gameObject);
        });
        // No Tick is needed: the destruction asked for inside Awake waits for OnEnable and is then
        // carried out before AddComponent returns.
        Assert.Equal(["L:Awake", "L:Awake-end", "L:OnEnable", "L:OnDisable", "L:OnDestroy"], calls);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// Awake and Start appear once although the object is activated twice. No frame follows the
    /// second activation, so the list ends at OnEnable.
    /// </summary>
    [Fact]
    public void Reactivation_enables_again_without_a_second_creation()
    {
        var (world, calls) = Load(("A", false, null));
        var a = world.Scenes.Find("A")!;
        a.SetActive(true);
        world.Tick(1 / 60.0);
        a.SetActive(false);
        world.Tick(1 / 60.0);
        a.SetActive(true);
        Assert.Equal(["A:Awake", "A:Awake-end", "A:OnEnable", "A:Start", "A:Update", "A:OnDisable", "A:OnEnable"], calls);
    }

    [Fact]
    public void A_child_follows_its_parent_and_a_disabled_behaviour_gets_no_frames_or_focus()
    {
        var (world, calls) = Load(("Parent", false, null));
        var parent = world.Scenes.Find("Parent")!;
        var child = world.CreateDetached("Child", true);
        var r = child.AddComponent<Recorder>();
        r.Calls = calls;
        r.Label = "C";
        // The child is active itself but its new parent is not, so attaching it must not create
        // anything yet.
        child.SetParent(parent);
        Assert.Empty(calls);

        parent.SetActive(true);
        world.Tick(1 / 60.0);
        // Disables the component and not its object, so the child stays active and goes on
        // receiving focus changes and updates.
        parent.GetComponent<Recorder>()!.enabled = false;
        world.QueueFocus(false);
        // The queued focus change is delivered within this frame, ahead of the updates: "C:Focus-"
        // comes before the second "C:Update".
        world.Tick(1 / 60.0);

        Assert.Equal(
            ["Parent:Awake", "Parent:Awake-end", "Parent:OnEnable", "C:Awake", "C:Awake-end", "C:OnEnable",
             "Parent:Start", "C:Start", "Parent:Update", "C:Update",
             "Parent:OnDisable", "C:Focus-", "C:Update"],
            calls);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        // A throws inside Awake. B must still be created and updated, and the failure is logged
        // under its type and method name.
        var (world, calls) = Load(("A", true, _ => throw new InvalidOperationException("boom")), ("B", true, null));
        world.Tick(1 / 60.0);
        Assert.Contains("B:Update", calls);
        Assert.Contains(world.Log.Snapshot(), e => e.Kind == Diagnostics.StreamKind.Error && e.Text.Contains("Recorder.Awake: InvalidOperationException: boom"));
        Assert.Single(world.Exceptions);
    }
}
