using System.Globalization;
using Lagoon.Ads;
using Lagoon.Engine;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// The inspector's list of the ad layer's last decisions, newest first, one line each, and what the
/// last pressed button caused. Its lines are made again only when a decision has been recorded, so
/// an open inspector on a quiet game allocates nothing for it.
/// </summary>
public sealed class DecisionList
{
    public const int Shown = 8;

    private readonly World _world;
    private long _builtAt = -1;
    private IReadOnlyList<string> _lines = [];

    public DecisionList(World world) => _world = world;

    /// <summary>"P8 pressed: P8 refused: IsShowEightIntertital is off", or that it decided nothing; null before the first press.</summary>
    public string? LastPress { get; private set; }

    /// <summary>The last decisions, newest first, as <c>[  12.500] P8 refused: …</c>.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var log = _world.Services.TryGet<AdDecisionLog>();
            var written = log?.Written ?? 0;
            if (written != _builtAt)
            {
                _builtAt = written;
                _lines = log is null ? [] : [.. log.Latest(Shown).Select(d => string.Create(CultureInfo.InvariantCulture, $"[{d.Time,8:0.000}] {d}"))];
            }
            return _lines;
        }
    }

    /// <summary>Runs the button's action and keeps the decision it caused: the last one recorded during it, which is the entry point's own.</summary>
    public void Press(MonitorControl control)
    {
        var before = AdDecisionLog.For(_world).Written;
        control.Press();
        var log = AdDecisionLog.For(_world);
        LastPress = log.Written > before && log.Newest is { } caused
            ? $"{control.Label} pressed: {caused}"
            : $"{control.Label} pressed: no ad decision";
    }
}
