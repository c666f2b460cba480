using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Window;

/// <summary>
/// Something `lagoon play` runs beside the window's frame loop: a benchmark probe, a script, the
/// recorder, a screenshot. Each point of a frame is a method that does nothing unless overridden;
/// the hooks of a run are listed, in the order they run, by <see cref="FrameHooks.For"/>.
/// </summary>
public abstract class FrameHook
{
    /// <summary>Before build index 0 loads.</summary>
    public virtual void Start(FrameRun run)
    {
    }

    /// <summary>A frame begins: the window has read its keys and focus, not yet the pointer and touches.</summary>
    public virtual void BeforeInput(FrameRun run)
    {
    }

    /// <summary>The world has stepped (not called for frames spent in the background, when it does not).</summary>
    public virtual void AfterStep(FrameRun run)
    {
    }

    /// <summary>The frame is drawn and not yet presented: a screenshot asked for here shows it.</summary>
    public virtual void AfterDraw(FrameRun run)
    {
    }

    /// <summary>The frame is on screen.</summary>
    public virtual void Presented(FrameRun run)
    {
    }

    /// <summary>The loop is over; the exit code this hook asks for (the run exits with the largest).</summary>
    public virtual int Done(FrameRun run) => 0;

    // What the window hands the world besides the pointer (which the world's router reports itself).

    public virtual void Focus(bool gained)
    {
    }

    /// <summary>The app was away this long with no frames, and is back.</summary>
    public virtual void Away(double seconds)
    {
    }

    public virtual void Touches(IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> touches)
    {
    }

    public virtual void Wheel(float notches)
    {
    }

    public virtual void Text(string typed)
    {
    }
}
