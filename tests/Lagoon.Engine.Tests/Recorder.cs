/*
 * Serves the tests as a probe: each override appends to Calls, and Ping is a public operation that
 * tests schedule by name.
 */
namespace Lagoon.Engine.Tests;

/// <summary>Writes each lifecycle call it gets, as "name:Call", to a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; a test that compares several recorders assigns one list to all
    /// before Awake runs.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";
    public Action<Recorder>? DuringAwake;

    protected override void Awake()
    {
        Calls.Add(Label + ":Awake");
        // Runs between the two entries, so a missing "Awake-end" shows that the action threw.
        DuringAwake?.Invoke(this);
        Calls.Add(Label + ":Awake-end");
    }

    protected override void OnEnable() => Calls.Add(Label + ":OnEnable");
    protected override void Start() => Calls.Add(Label + ":Start");
    protected override void Update() => Calls.Add(Label + ":Update");
    protected override void OnApplicationFocus(bool hasFocus) => Calls.Add(Label + ":Focus" + (hasFocus ? "+" : "-"));
    protected override void OnDisable() => Calls.Add(Label + ":OnDisable");
    protected override void OnDestroy() => Calls.Add(Label + ":OnDestroy");

    public void Ping() => Calls.Add(Label + ":Ping");
}
