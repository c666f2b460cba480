/*
 * Loads scenes from JSON files and checks how values, references and object lifetimes come out.
 * Make writes two scene files to a temporary folder and opens a world on them. Both scenes contain
 * a Keeper with a Linker, which survives loads and destroys later copies of itself; the tests rely
 * on this to see what a scene change keeps, replaces and removes.
 */
using Lagoon.Engine.Scenes;

namespace Lagoon.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-scenes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private World Make()
    {
        File.WriteAllText(Path.Combine(_folder, "0-first.json"), """
        { "buildIndex": 0, "objects": [
          { "name": "Keeper", "components": [ { "type": "Linker", "values": {
              "Panel": "@Panel", "Other": "@Panel", "Record": { "First": "a", "Second": "b" },
              "Count": 3, "Offset": [1.5, -2], "Names": ["x", "@@y"], "Bogus": 1, "Count2": true } } ] },
          { "name": "Panel", "active": false, "components": [ { "type": "Recorder", "values": { "Label": "P" } } ],
            "children": [ { "name": "Press", "components": [ { "type": "Button", "values": {
              "onClick": [ { "target": "@Keeper#Linker", "method": "OnPress" } ] } } ] } ] }
        ] }
        """);
        File.WriteAllText(Path.Combine(_folder, "1-second.json"), """
        { "buildIndex": 1, "objects": [
          { "name": "Keeper", "components": [ { "type": "Linker" } ] },
          { "name": "Fresh", "components": [ { "type": "Recorder", "values": { "Label": "F" } } ] }
        ] }
        """);
        return new World(new WorldOptions { Scenes = new JsonSceneSource(_folder), ComponentAssemblies = [typeof(SceneTests).Assembly] });
    }

    [Fact]
    public void Stored_values_and_references_are_set_before_creation()
    {
        var world = Make();
        // Outside a frame the load is done at once, so the next lines can look the objects up
        // without a tick.
        world.Scenes.LoadScene(0);
        // The lookup skips inactive objects by default in this use: Keeper is active, while Panel
        // is found by name although it is inactive.
        var linker = world.Scenes.FindObjectOfType<Linker>()!;
        Assert.Same(world.Scenes.Find("Panel"), linker.Panel);
        Assert.Same(world.Scenes.Find("Panel")!.GetComponent<Recorder>(), linker.Other);
        Assert.Equal(("a", "b"), (linker.Record.First, linker.Record.Second));
        Assert.Equal(3, linker.Count);
        Assert.Equal(new Lagoon.Engine.Math.Vector2(1.5f, -2), linker.Offset);
        Assert.Equal(["x", "@y"], linker.Names);
        // Values that do not fit are reported and skipped; the scene still loads.
        Assert.Contains(world.Log.Snapshot(), e => e.Text.Contains("Keeper#Linker.Bogus") && e.Kind == Diagnostics.StreamKind.Error);

        // Press is a child of Panel and becomes active with it. Its click reaches OnPress through
        // the reference stored in the file.
        world.Scenes.Find("Panel")!.SetActive(true);
        Assert.True(world.Scenes.Find("Press")!.GetComponent<Button>()!.Press());
        Assert.Equal(1, linker.Pressed);
    }

    [Fact]
    public void A_load_replaces_the_scene_but_keeps_surviving_objects_and_their_later_copies_destroy_themselves()
    {
        var world = Make();
        world.Scenes.LoadScene(0);
        var keeper = world.Scenes.FindObjectOfType<Linker>()!;
        var panel = world.Scenes.Find("Panel")!;
        // Taken before the load, so the calls can still be read after the panel is destroyed.
        var recorderCalls = panel.GetComponent<Recorder>()!.Calls;
        panel.SetActive(true);
        world.Tick(1 / 60.0);

        world.Scenes.LoadScene(1);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(["P:OnDisable", "P:OnDestroy"], recorderCalls.TakeLast(2));
        // Scene 1 brings its own Keeper, whose Awake finds two Linkers and destroys itself, so the
        // first one is the one left.
        Assert.Same(keeper, Assert.Single(world.Scenes.FindObjectsOfType<Linker>(includeInactive: true)));
        Assert.False(keeper.IsDestroyed);
        // Lookup sees surviving objects first, then the new scene.
        Assert.Equal(["Keeper", "Fresh"], world.Scenes.Roots.Select(o => o.name));
        Assert.Contains(world.Log.Snapshot(), e => e.Text == "object.keep Keeper");
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        var world = Make();
        world.Scenes.LoadScene(0);
        var keeper = world.Scenes.FindObjectOfType<Linker>()!;
        // The posted action runs inside the Tick below. Its load request must wait, so the active
        // index is still 0 right after the call and becomes 1 once the frame has ended.
        world.MainThread.Post(() =>
        {
            world.Scenes.LoadScene(1);
            Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        });
        world.Tick(1 / 60.0);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.NotNull(world.Scenes.Find("Fresh"));
        Assert.False(keeper.IsDestroyed);
    }
}
