/*
 * Keeps a single instance alive across scene loads: Awake counts the Linkers in the world, and a
 * later copy destroys its own object.
 */
namespace Lagoon.Engine.Tests;

/// <summary>A component with the kinds of stored values scene files carry.</summary>
public class Linker : Behaviour
{
    public GameObject? Panel;
    public Recorder? Other;
    public Ids Record = new();
    public int Count;
    public Lagoon.Engine.Math.Vector2 Offset;
    public List<string> Names = new();
    public int Pressed;

    public void OnPress() => Pressed++;

    protected override void Awake()
    {
        // The count includes this component, so more than one means another exists, even an
        // inactive one.
        if (World.Scenes.FindObjectsOfType<Linker>(includeInactive: true).Count() > 1)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }
}

public class Ids
{
    public string First = "";
    public string Second = "";
}
