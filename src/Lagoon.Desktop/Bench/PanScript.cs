using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// One synthetic finger for benchmark runs: it touches down in the first frame and then circles the
/// screen's centre for as long as the run lasts, so the island camera pans and glides every frame.
/// One list is reused, so the script allocates nothing.
/// </summary>
public sealed class PanScript
{
    private const int FingerId = 7;
    private const double FramesPerTurn = 120;

    private readonly (int Id, TouchPhase Phase, Vector2 Position)[] _touch = new (int, TouchPhase, Vector2)[1];
    private long _frame;

    /// <summary>The finger for the next frame, in screen pixels (y up) of a screen of that size.</summary>
    public IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> Next(int screenWidth, int screenHeight)
    {
        var radius = 0.25f * System.Math.Min(screenWidth, screenHeight);
        var angle = 2 * System.Math.PI * (_frame / FramesPerTurn);
        var position = new Vector2(screenWidth / 2f + radius * (float)System.Math.Cos(angle), screenHeight / 2f + radius * (float)System.Math.Sin(angle));
        _touch[0] = (FingerId, _frame == 0 ? TouchPhase.Began : TouchPhase.Moved, position);
        _frame++;
        return _touch;
    }
}
