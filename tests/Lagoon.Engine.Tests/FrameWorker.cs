namespace Lagoon.Engine.Tests;

/// <summary>Does in each frame what game components do: looks up another component and asks what it has pending.</summary>
public class FrameWorker : Behaviour
{
    public int Frames;
    public bool SawCamera;

    protected override void Update()
    {
        Frames++;
        SawCamera = FindObjectOfType<Camera>() is not null && IsInvoking(nameof(Later));
    }

    public void Later() { }
}
