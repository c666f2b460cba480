/*
 * Checks that activity reported by objects and components stays right while the hierarchy changes
 * under them. The first two tests share a pattern: a local Look reads the flag after each step,
 * and the collected readings are compared at the end, so a stale value shows up at its own
 * position in the list. The last test runs frames through a headless host and counts which
 * components got their Update.
 */
namespace Lagoon.Engine.Tests;

/// <summary>Whether an object is active in the hierarchy is kept between changes of the hierarchy's shape; every change must be seen.</summary>
public sealed class HierarchyCacheTests
{
    [Fact]
    public void Active_in_hierarchy_follows_every_change_of_the_shape()
    {
        var world = new World();
        var screen = world.CreateObject("Screen");
        var panel = world.CreateObject("Panel", parent: screen);
        var button = world.CreateObject("Button", parent: panel);
        var hidden = world.CreateObject("Hidden", active: false);
        var seen = new List<bool>();
        void Look() => seen.Add(button.activeInHierarchy);

        Look();
        screen.SetActive(false);
        Look();
        screen.SetActive(true);
        Look();
        // The button is two levels below the object that changes here, so the answer must be
        // renewed for the whole subtree and not just for the moved panel.
        panel.SetParent(hidden);
        Look();
        hidden.SetActive(true);
        Look();
        panel.SetParent(null);
        // Panel is a root by now, so switching off its former parent must leave the button active:
        // the sixth reading is true.
        hidden.SetActive(false);
        Look();
        world.Destroy(panel);
        Look();

        Assert.Equal([true, false, true, false, true, true, false], seen);
    }

    [Fact]
    public void Is_active_and_enabled_follows_the_component_and_its_ancestors()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var child = world.CreateObject("Child", parent: root);
        var behaviour = child.AddComponent<Recorder>();
        var seen = new List<bool>();
        void Look() => seen.Add(behaviour.isActiveAndEnabled);

        Look();
        behaviour.enabled = false;
        Look();
        root.SetActive(false);
        // Enabling the component under an inactive root still reads false; both conditions must
        // hold, which happens once root is active again.
        behaviour.enabled = true;
        Look();
        root.SetActive(true);
        Look();

        Assert.Equal([true, false, false, true], seen);
    }

    /// <summary>
    /// Declares no Update of its own, so a lookup limited to the methods a type declares itself
    /// would miss the inherited one.
    /// </summary>
    private sealed class InheritedUpdate : Recorder;

    private sealed class NoUpdate : Behaviour
    {
        public int Enabled;

        protected override void OnEnable() => Enabled++;
    }

    [Fact]
    public void Updates_reach_components_whose_update_is_inherited_and_skip_none_that_have_one()
    {
        var world = new World();
        var host = new Hosting.HeadlessHost(world);
        var o = world.CreateObject("O");
        var inherited = o.AddComponent<InheritedUpdate>();
        inherited.Label = "inherited";
        var own = o.AddComponent<Recorder>();
        own.Label = "own";
        var none = o.AddComponent<NoUpdate>();

        host.Frames(2);

        Assert.Equal(2, inherited.Calls.Count(c => c == "inherited:Update"));
        Assert.Equal(2, own.Calls.Count(c => c == "own:Update"));
        Assert.Equal(1, none.Enabled);
    }
}
