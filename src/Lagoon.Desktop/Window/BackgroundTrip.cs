using Lagoon.Engine;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The app sent to the background and brought back, as a phone does: focus is lost and that frame
/// runs; then no frames run while away (the clocks stand still, as for a suspended app); on return
/// the clocks jump by the time away (times the game's speed) and focus comes back at the start of the next frame.
/// </summary>
public sealed class BackgroundTrip
{
    private readonly double _speed;
    private double _leftAt;
    private bool _lossDelivered;

    public BackgroundTrip(double seconds, double speed = 1)
    {
        Seconds = seconds;
        _speed = speed;
    }

    public double Seconds { get; }

    public bool Away { get; private set; }

    /// <summary>How long the last trip kept the app away, once it is back.</summary>
    public double LastAwaySeconds { get; private set; }

    public double Remaining(double now) => Away ? System.Math.Max(0, Seconds - (now - _leftAt)) : 0;

    public void Leave(World world, double now)
    {
        if (Away)
        {
            return;
        }
        Away = true;
        _leftAt = now;
        _lossDelivered = false;
        world.QueueFocus(false);
    }

    /// <summary>One host frame at wall-clock <paramref name="now"/>; runs the world's frame when it should, and says whether it did.</summary>
    public bool Step(World world, double now, double frameSeconds)
    {
        if (!Away)
        {
            world.Tick(frameSeconds);
            return true;
        }
        if (!_lossDelivered)
        {
            _lossDelivered = true;
            _leftAt = now;
            world.Tick(frameSeconds);
            return true;
        }
        if (now - _leftAt < Seconds)
        {
            return false;
        }
        LastAwaySeconds = now - _leftAt;
        world.Sleep(LastAwaySeconds * _speed);
        Away = false;
        world.QueueFocus(true);
        world.Tick(frameSeconds);
        return true;
    }
}
