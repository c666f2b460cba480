using System.Globalization;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Engine.Time;

/// <summary>
/// The world's clocks. Unscaled time moves by each frame's time; game time moves by frame time times
/// <see cref="timeScale"/>. Nothing below the host reads a wall clock.
/// </summary>
public sealed class GameTime
{
    private readonly EventStream _stream;
    private float _timeScale = 1f;

    public GameTime(EventStream stream) => _stream = stream;

    /// <summary>Seconds of game time since the world started.</summary>
    public double time { get; private set; }

    /// <summary>Seconds of unscaled time since the world started.</summary>
    public double unscaledTime { get; private set; }

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }

    /// <summary>Game content and the system set it; every write is traced.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a number at or above 0");
            }
            _timeScale = value;
            _stream.Trace("timescale " + value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <param name="paused">The app is covered (a full-screen ad): game time stands still this frame.</param>
    internal void BeginFrame(double unscaledStep, bool paused)
    {
        frameCount++;
        unscaledDeltaTime = (float)unscaledStep;
        var step = paused ? 0 : unscaledStep * _timeScale;
        deltaTime = (float)step;
        unscaledTime += unscaledStep;
        time += step;
    }

    /// <summary>Time passes with no frame (a device asleep): only unscaled time moves.</summary>
    internal void Skip(double seconds) => unscaledTime += seconds;
}
