namespace Lagoon.Engine.Hosting;

/// <summary>
/// Runs a world with no window: frames of exactly 1/60 s of unscaled time under the virtual clock,
/// so a run is the same every time.
/// </summary>
public sealed class HeadlessHost
{
    public const int FramesPerSecond = 60;
    public const double FrameTime = 1.0 / FramesPerSecond;

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    public bool Launched { get; private set; }

    /// <summary>Loads build index 0, as the window does at start.</summary>
    public void Launch()
    {
        if (Launched)
        {
            throw new InvalidOperationException("already launched");
        }
        Launched = true;
        World.Scenes.LoadScene(0);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(FrameTime);
        }
    }

    /// <summary>Runs round(seconds × 60) frames.</summary>
    public void Advance(double seconds) => Frames((int)System.Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero));
}
