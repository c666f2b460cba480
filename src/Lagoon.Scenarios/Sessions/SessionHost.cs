using System.Collections.Concurrent;
using Lagoon.Ads;
using Lagoon.Engine.Diagnostics;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Sessions;

/// <summary>
/// A run under the soak's eye: every line it is given is recorded, compiled and run as the scenario
/// runner would run it, frames are stepped one at a time, and the invariants see every frame. What
/// the game shares between its objects is its world's, so the shared fields it reads are this run's.
/// </summary>
public sealed class SessionHost : IDisposable
{
    private readonly ConcurrentQueue<(StreamKind, string)> _lines = new();
    private readonly List<(StreamKind, string)> _segment = new();
    private readonly List<string> _script = new();
    private readonly List<Lagoon.Scenarios.Layout.LayoutOverlap> _overlaps = new();

    private readonly bool _record;
    // Set only when the registry was there before this host subscribed: then its frame-end handler runs
    // before this one, and the views it gathered are this frame's.
    private readonly OverlayRegistry? _registry;
    private AdsSession? _ads;

    /// <param name="record">Keep every line run, so the session can be written out as a scenario; a study of thousands of sessions does not.</param>
    public SessionHost(string? contentFolder, bool record = true)
    {
        _record = record;
        Run = ScenarioRunner.NewRun(contentFolder);
        // SDK threads write too; the lines are taken on the main thread at each segment's end.
        Run.World.Log.Subscribe(e => _lines.Enqueue((e.Kind, e.Text)));
        _registry = Run.World.Services.TryGet<OverlayRegistry>();
        Run.World.FrameEnded += OnFrameEnded;
    }

    public ScenarioRun Run { get; }

    public Invariants Invariants { get; } = new();

    public IReadOnlyList<string> Script => _script;

    public long Events { get; private set; }

    public int PeakPending { get; private set; }

    public bool Failed => Invariants.Violation is not null;

    /// <summary>Sees every stream line on the main thread, in order, as the invariants do.</summary>
    public Action<StreamKind, string>? Observer { get; set; }

    /// <summary>Records and runs one line; <c>frames N</c> stops at the first frame that breaks an invariant and is recorded as far as it ran.</summary>
    public void Execute(string line)
    {
        if (Failed)
        {
            return;
        }
        if (Lexer.Split(line).Count == 0)
        {
            Keep(line);
            return;
        }
        if (LineRunner.FrameCount(line) is { } count)
        {
            Frames(count);
            return;
        }
        Keep(line);
        Events++;
        if (EarnsReward(line))
        {
            Invariants.RewardEvent();
        }
        var action = LineRunner.Compile(line);
        try
        {
            action(Run);
        }
        catch (ScenarioFailure failure)
        {
            Drain(byContent: false);
            Invariants.LineFailed(line, failure.Message);
            return;
        }
        Drain(byContent: line.StartsWith("timescale ", StringComparison.Ordinal));
    }

    /// <summary>As <c>frames N</c>, without reading a line: a driver that steps often calls this.</summary>
    public void Frames(int count)
    {
        var ran = 0;
        while (ran < count && !Failed)
        {
            Run.Host.Frames(1);
            ran++;
        }
        if (_record)
        {
            _script.Add($"frames {ran}");
        }
    }

    /// <summary>
    /// Expectations that hold only where this run stands now: how many log and trace lines it made and
    /// the rotation flags. Added to a record, they make the scenario runner show that it replays the run.
    /// </summary>
    public IReadOnlyList<string> ClosingExpectations()
    {
        var stream = Run.World.Log.Snapshot();
        var ads = AdsSession.Of(Run.World);
        return
        [
            $"expect count log-containing \"\" {stream.Count(e => e.IsLog)}",
            $"expect count trace-matching \"\" {stream.Count(e => e.Kind == StreamKind.Trace)}",
            $"expect Ads_Manager.inter1 == {Flag(ads.inter1)}",
            $"expect Ads_Manager.inter2 == {Flag(ads.inter2)}",
            $"expect Ads_Manager.inter3 == {Flag(ads.inter3)}",
        ];
    }

    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>The player's reward on a MAX or AdMob rewarded ad, or the close of the interstitial that owes one (shown for a reward).</summary>
    private bool EarnsReward(string line) => line switch
    {
        "max reward" or "admob reward" => true,
        "max close" => Run.World.Services.Get<SimulatedMax>().OnScreen?.Format == MaxFullScreenFormat.Interstitial && AdsSession.Of(Run.World).interReward,
        _ => false,
    };

    private void Keep(string line)
    {
        if (_record)
        {
            _script.Add(line);
        }
    }

    /// <summary>Adds a comment line to the record.</summary>
    public void Note(string comment) => Keep("# " + comment);

    private void OnFrameEnded()
    {
        Drain(byContent: false);
        var pending = Run.World.Scheduler.PendingCount;
        PeakPending = Math.Max(PeakPending, pending);
        Lagoon.Scenarios.Layout.ScreenLayout.Now(Run.World, _overlaps, views: _registry?.FrameViews);
        var overlaps = _overlaps;
        var ads = _ads ??= AdsSession.Of(Run.World);
        Invariants.EndFrame(new FrameFacts(ads.inter1, ads.inter2, ads.inter3, pending, Run.World.Exceptions.Count,
            overlaps.Count == 0 ? null : overlaps[0].ToString(), Run.World.Holding));
    }

    private void Drain(bool byContent)
    {
        _segment.Clear();
        while (_lines.TryDequeue(out var line))
        {
            _segment.Add(line);
            Observer?.Invoke(line.Item1, line.Item2);
        }
        if (_segment.Count > 0)
        {
            Invariants.Segment(_segment, byContent);
        }
    }

    public void Dispose()
    {
        foreach (var service in Run.World.Services.All.OfType<IDisposable>())
        {
            service.Dispose();
        }
    }
}
