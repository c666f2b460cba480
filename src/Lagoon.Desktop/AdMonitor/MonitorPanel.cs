using Lagoon.Desktop.Drawing;
using Lagoon.Engine;
using Raylib_cs;
using Rect = Lagoon.Engine.Math.Rect;
using Vector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// The inspector over the game (F3): an opaque panel across the window's width, docked to its top or
/// bottom (F4 or its button; kept for the session), so the game and its ads stay in sight on the
/// other side. Tabs show the units, the selected unit's requests, the privacy state, the networks'
/// adapters, and the controls with the log. The panel takes the pointer where it lies; the rest of
/// the window reaches the game. A click is a press and a release on the same button, as everywhere
/// in the window. Each frame is composed into a <see cref="MonitorCanvas"/> first, allocating
/// nothing, then painted.
/// </summary>
public sealed class MonitorPanel
{
    public enum Tab
    {
        Units,
        Requests,
        Privacy,
        Adapters,
        Controls,
    }

    /// <summary>The share of the window's height the panel may take.</summary>
    public const float HeightShare = 0.6f;

    private static readonly Color Backing = new(8, 12, 20, 255);
    private static readonly Color Ink = new(235, 238, 245, 255);
    private static readonly Color Dim = new(185, 195, 210, 255);
    private static readonly Color Bad = new(255, 130, 110, 255);
    private static readonly Color Good = new(140, 220, 140, 255);
    private static readonly Color Selected = new(40, 60, 95, 255);
    private static readonly Color ButtonFace = new(60, 90, 140, 235);
    private static readonly Color ButtonOn = new(95, 135, 200, 255);
    private static readonly Color ButtonDown = new(110, 150, 210, 255);
    private static readonly Color ButtonOff = new(45, 52, 66, 255);
    // Tests of a unit call the network past the policy: they look unlike every other button.
    private static readonly Color TestFace = new(150, 90, 30, 255);
    private static readonly Color TestText = new(255, 190, 120, 255);

    // The panel's own buttons (tabs, paging, docking, rows) sit on no line; the tests of a unit on this one.
    private const int TestLine = -2;

    private static readonly string[] TabLabels = ["units", "requests", "privacy", "adapters", "controls"];

    private readonly World _world;
    private readonly MonitorObserver _observer;
    private readonly MonitorTester _tester;
    private readonly MonitorModel _model = new();
    private readonly MonitorCanvas _canvas = new();
    private readonly DecisionList _decisions;
    private readonly List<MonitorControl>[] _controlLines;
    private readonly MonitorControl[] _tabs;
    private readonly MonitorControl _dock;
    private readonly MonitorControl _pageUp;
    private readonly MonitorControl _pageDown;
    private readonly MonitorControl[] _select;
    private readonly MonitorControl[] _testLoad;
    private readonly MonitorControl[] _testShow;
    private readonly List<(MonitorControl Control, Rect Rect, bool Enabled)> _placed = new();
    private Rect _panel;
    private MonitorControl? _pressed;
    private bool _holding;
    private int _scroll;
    private int _pageLines;
    private int _contentLines;
    // The privacy tab's current label line: whether it was placed, and where.
    private bool _pairVisible;
    private float _pairY;

    public MonitorPanel(World world, MonitorObserver observer, IReadOnlyList<MonitorControl> controls, bool open)
    {
        _world = world;
        _observer = observer;
        _tester = new MonitorTester(world, observer);
        _decisions = new DecisionList(world);
        Open = open;
        var lines = 0;
        foreach (var c in controls)
        {
            lines = Math.Max(lines, c.Line + 1);
        }
        _controlLines = new List<MonitorControl>[lines];
        for (var l = 0; l < lines; l++)
        {
            _controlLines[l] = [];
        }
        foreach (var c in controls)
        {
            _controlLines[c.Line].Add(c);
        }
        _tabs = new MonitorControl[TabLabels.Length];
        for (var i = 0; i < _tabs.Length; i++)
        {
            var tab = (Tab)i;
            _tabs[i] = new MonitorControl(TabLabels[i], -1, () => Show(tab));
        }
        _dock = new MonitorControl("dock", -1, ToggleDock);
        _pageUp = new MonitorControl("pg up", -1, () => Scroll(-Math.Max(1, _pageLines - 1)));
        _pageDown = new MonitorControl("pg dn", -1, () => Scroll(Math.Max(1, _pageLines - 1)));
        var slots = Enum.GetValues<AdSlot>();
        _select = new MonitorControl[slots.Length];
        _testLoad = new MonitorControl[slots.Length];
        _testShow = new MonitorControl[slots.Length];
        foreach (var slot in slots)
        {
            _select[(int)slot] = new MonitorControl(AdSlots.Label(slot), -1, () => Select(slot));
            _testLoad[(int)slot] = new MonitorControl("test load", TestLine, () => _tester.Load(slot, _model.Row(slot).Unit));
            _testShow[(int)slot] = new MonitorControl("test show", TestLine, () => _tester.Show(slot, _model.Row(slot).Unit));
        }
    }

    public bool Open { get; private set; }

    /// <summary>Docked to the window's bottom edge rather than its top; kept while the window runs.</summary>
    public bool DockedBottom { get; private set; }

    public Tab Current { get; private set; }

    /// <summary>The unit whose requests the requests tab lists.</summary>
    public AdSlot? SelectedSlot { get; private set; }

    /// <summary>True while a press that began on the panel is held.</summary>
    public bool Holding => _holding;

    /// <summary>The last composed frame; the tests read it.</summary>
    public MonitorCanvas Canvas => _canvas;

    public MonitorModel Model => _model;

    /// <summary>The buttons and rows of the last composed frame, where they lie and whether they take a press.</summary>
    public IReadOnlyList<(MonitorControl Control, Rect Rect, bool Enabled)> Placed => _placed;

    public MonitorControl TestLoad(AdSlot slot) => _testLoad[(int)slot];

    public MonitorControl TestShow(AdSlot slot) => _testShow[(int)slot];

    public void Toggle()
    {
        Open = !Open;
        Cancel();
        _placed.Clear();
        _panel = default;
    }

    public void ToggleDock()
    {
        DockedBottom = !DockedBottom;
        _world.Log.Info(DockedBottom ? "Inspector: docked to the bottom" : "Inspector: docked to the top");
    }

    public void Show(Tab tab)
    {
        Current = tab;
        _scroll = 0;
    }

    public void Select(AdSlot slot)
    {
        SelectedSlot = slot;
        Show(Tab.Requests);
    }

    /// <summary>Moves the tab's lines by that many; kept within them when the next frame is composed.</summary>
    public void Scroll(int lines) => _scroll = Math.Max(0, _scroll + lines);

    /// <summary>A page back, as "pg up" turns it.</summary>
    public void PageUp() => Press(_pageUp);

    public void PageDown() => Press(_pageDown);

    /// <summary>True when the press landed on the panel, so the game does not see it.</summary>
    public bool Down(Vector2 windowPoint)
    {
        _pressed = null;
        _holding = false;
        if (!Open || !Inside(_panel, windowPoint))
        {
            return false;
        }
        // A press on the panel off its buttons is the panel's all the same: the game beneath is hidden there.
        _pressed = At(windowPoint);
        _holding = true;
        return true;
    }

    /// <summary>True when the release ends a press of its own.</summary>
    public bool Up(Vector2 windowPoint)
    {
        if (!_holding)
        {
            return false;
        }
        var pressed = _pressed;
        Cancel();
        if (pressed is not null && ReferenceEquals(At(windowPoint), pressed))
        {
            Press(pressed);
        }
        return true;
    }

    /// <summary>True when the window point lies on the open panel: a press there is the panel's, not the game's.</summary>
    public bool Covers(Vector2 windowPoint) => Open && Inside(_panel, windowPoint);

    /// <summary>The button that takes a press at the window point, or null (off the buttons, or a button switched off).</summary>
    public MonitorControl? ControlAt(Vector2 windowPoint) => Covers(windowPoint) ? At(windowPoint) : null;

    /// <summary>A click on one of its buttons, from <see cref="Up"/> or the window's pointer router.</summary>
    public void Press(MonitorControl control)
    {
        if (control.Line == -1)
        {
            control.Press();
        }
        else
        {
            // What the game's controls and the tests cause is kept beside the controls.
            _decisions.Press(control);
        }
    }

    /// <summary>The wheel over the panel scrolls its tab; true when it was over the panel.</summary>
    public bool Wheel(Vector2 windowPoint, float delta)
    {
        if (!Open || !Inside(_panel, windowPoint))
        {
            return false;
        }
        Scroll(delta > 0 ? -3 : 3);
        return true;
    }

    public void Cancel()
    {
        _pressed = null;
        _holding = false;
    }

    public void Draw(Painter painter, int windowWidth, int windowHeight)
    {
        Compose(windowWidth, windowHeight);
        if (!Open)
        {
            return;
        }
        var size = _canvas.TextSize;
        var items = _canvas.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == MonitorCanvas.ItemKind.Fill)
            {
                painter.FillRect(item.Rect, item.Color, item.Radius);
            }
            else
            {
                painter.DrawLine(_canvas.Text(item), item.Rect, size, item.Bold, item.Color, item.Anchor);
            }
        }
    }

    /// <summary>Reads the model and lays the frame out for a window of that size, into <see cref="Canvas"/>.</summary>
    public void Compose(int windowWidth, int windowHeight)
    {
        _canvas.Clear();
        _placed.Clear();
        if (!Open)
        {
            _panel = default;
            return;
        }
        _model.Refresh(_world, _observer, SelectedSlot);
        // Laid out at the tallest it may be, then again as tall as its lines need, when that is less:
        // a short tab leaves more of the game in sight.
        var tallest = MathF.Round(windowHeight * HeightShare);
        var needed = LayOut(windowWidth, windowHeight, tallest);
        if (needed < tallest)
        {
            _canvas.Clear();
            _placed.Clear();
            LayOut(windowWidth, windowHeight, needed);
        }
        var lastStart = Math.Max(0, _contentLines - _pageLines);
        if (_scroll > lastStart)
        {
            // Past the end (a page down on the last page): the next frame shows the last page.
            _scroll = lastStart;
        }
    }

    /// <summary>Lays the panel out at that height; returns the height its lines from the scroll on would need.</summary>
    private float LayOut(int windowWidth, int windowHeight, float height)
    {
        var size = Math.Clamp(MathF.Round(Math.Min(windowWidth / 38f, windowHeight / 50f)), 11, 22);
        _canvas.TextSize = size;
        var line = MathF.Round(size * 1.3f);
        var pad = MathF.Round(size * 0.5f);
        var buttonHeight = MathF.Round(size * 1.7f);
        _panel = new Rect(0, DockedBottom ? windowHeight - height : 0, windowWidth, height);
        _canvas.Fill(_panel, Backing);

        var left = pad;
        var width = windowWidth - 2 * pad;
        var top = _panel.y + pad;
        // The tab bar: the tabs, then paging and docking.
        var bar = new Rect(left, top, width, buttonHeight);
        var slots = _tabs.Length + 3;
        var gap = pad / 2;
        var w = (bar.width - (slots - 1) * gap) / slots;
        for (var i = 0; i < _tabs.Length; i++)
        {
            Button(_tabs[i], new Rect(bar.x + i * (w + gap), bar.y, w, buttonHeight), (int)Current == i ? ButtonOn : ButtonFace, true);
        }
        Button(_pageUp, new Rect(bar.x + _tabs.Length * (w + gap), bar.y, w, buttonHeight), ButtonFace, _scroll > 0);
        Button(_pageDown, new Rect(bar.x + (_tabs.Length + 1) * (w + gap), bar.y, w, buttonHeight), ButtonFace, true);
        _canvas.Append(DockedBottom ? "dock top" : "dock ↓");
        Button(_dock, new Rect(bar.x + (_tabs.Length + 2) * (w + gap), bar.y, w, buttonHeight), ButtonFace, true, labelWritten: true);

        // The content, in lines; those above the scroll or below the panel are not placed.
        var contentTop = top + buttonHeight + pad;
        var content = new Lines(this, left, width, contentTop, _panel.y + _panel.height - pad, line);
        _pageLines = content.Capacity;
        switch (Current)
        {
            case Tab.Units:
                Units(ref content);
                break;
            case Tab.Requests:
                Requests(ref content);
                break;
            case Tab.Privacy:
                Privacy(ref content);
                break;
            case Tab.Adapters:
                Adapters(ref content);
                break;
            default:
                Controls(ref content, buttonHeight, gap);
                break;
        }
        _contentLines = content.Count;
        return MathF.Ceiling(contentTop - _panel.y + content.Wanted + pad);
    }

    // ---- the tabs ----

    private void Units(ref Lines lines)
    {
        var m = _model;
        var size = _canvas.TextSize;
        if (lines.Next(out var y))
        {
            _canvas.Append("net ").Append(m.Reachability).Append("   MAX fill ").Append(m.MaxFill).Append("   AdMob fill ").Append(m.AdmobFill)
                .Append("   revenue $").AppendShort(m.Revenue(max: true) + m.Revenue(max: false), 4);
            lines.Text(y, 0, 1, Ink, bold: true);
        }
        if (lines.Next(out y))
        {
            _canvas.Append("rotation ").Append(m.Rotation).Append("   OppenApp_Not_Shown ").Append(m.OppenAppNotShown)
                .Append("   firstOpen ").Append(m.FirstOpen).Append("   firstOpen2 ").Append(m.FirstOpen2);
            lines.Text(y, 0, 1, Ink);
        }
        if (lines.Next(out y))
        {
            // The layout check first: a control under an ad is a policy fault, named in red.
            var under = m.Overlaps.Count;
            if (under == 0)
            {
                _canvas.Append("layout ok   ");
            }
            else
            {
                _canvas.Append("layout ").Append(under).Append(" under ads: ").Append(m.Overlaps[0].Element.Name).Append(" under ").Append(m.Overlaps[0].Ad.Name).Append("   ");
            }
            _canvas.Append("app-open gate ").Append(m.AppOpenGateSecondsLeft, "F1").Append(" s   retries inter ").Append(m.InterstitialRetryAttempt)
                .Append(" rewarded ").Append(m.RewardedRetryAttempt).Append("   pending ");
            if (m.Pending.Count == 0)
            {
                _canvas.Append("none");
            }
            for (var i = 0; i < m.Pending.Count; i++)
            {
                _canvas.Append(i == 0 ? "" : ", ").Append(m.Pending[i].Operation).Append(" ").Append(m.Pending[i].SecondsLeft, "F1").Append(" s");
            }
            lines.Text(y, 0, 1, under == 0 ? Ink : Bad);
        }
        // Columns: network, format, state, revenue, last error, then the two test buttons.
        const float Tests = 0.74f;
        if (lines.Next(out y))
        {
            Head(ref lines, y, "net", 0, 0.08f);
            Head(ref lines, y, "format", 0.08f, 0.14f);
            Head(ref lines, y, "state", 0.22f, 0.18f);
            Head(ref lines, y, "revenue", 0.40f, 0.12f);
            Head(ref lines, y, "last error", 0.52f, 0.22f);
            _canvas.Append("test, no policy");
            _canvas.End(new Rect(lines.Left + Tests * lines.Width, y, (1 - Tests) * lines.Width, lines.Height), TestText, bold: true);
        }
        // Indexed: a foreach over the read-only list would allocate its enumerator each frame.
        for (var r = 0; r < m.Rows.Count; r++)
        {
            var row = m.Rows[r];
            if (!lines.Next(out y))
            {
                continue;
            }
            var slot = (int)row.Slot;
            var rowRect = new Rect(lines.Left, y, Tests * lines.Width, lines.Height);
            if (SelectedSlot == row.Slot)
            {
                _canvas.Fill(rowRect, Selected);
            }
            _placed.Add((_select[slot], rowRect, true));
            _canvas.Append(row.Network);
            lines.Text(y, 0, 0.08f, Ink);
            _canvas.Append(row.Format);
            lines.Text(y, 0.08f, 0.14f, Ink);
            _canvas.Append(row.State);
            if (row.MinutesLeft is { } minutes)
            {
                _canvas.Append(", ").Append(minutes, "F0").Append(" min left");
            }
            lines.Text(y, 0.22f, 0.18f, Ink);
            if (row.Revenue == 0)
            {
                _canvas.Append("-");
            }
            else
            {
                _canvas.Append("$").AppendShort(row.Revenue, 4);
            }
            lines.Text(y, 0.40f, 0.12f, row.Revenue > 0 ? Good : Ink);
            _canvas.Append(row.LastError ?? "-");
            if (row.LastErrorAt is { } errorAt)
            {
                _canvas.Append(" at ").Append(errorAt, "F1").Append(" s");
            }
            lines.Text(y, 0.52f, 0.22f, row.LastError is null ? Ink : Bad);
            var half = (1 - Tests) * lines.Width / 2;
            var bx = lines.Left + Tests * lines.Width;
            var inset = MathF.Round(size * 0.1f);
            Button(_testLoad[slot], new Rect(bx + inset, y + inset, half - 2 * inset, lines.Height - 2 * inset), TestFace, _tester.CanLoad(row.Slot, row.Unit));
            Button(_testShow[slot], new Rect(bx + half + inset, y + inset, half - 2 * inset, lines.Height - 2 * inset), TestFace, _tester.CanShow(row.Slot, row.Unit));
        }
        if (lines.Next(out y))
        {
            _canvas.Append("A row lists its unit's last ").Append(RequestHistory.Capacity).Append(" requests. Tests call the network itself, past the policy. F4 docks the panel.");
            lines.Text(y, 0, 1, Dim);
        }
    }

    private void Requests(ref Lines lines)
    {
        var m = _model;
        if (SelectedSlot is not { } selected)
        {
            if (lines.Next(out var none))
            {
                _canvas.Append("Select a unit's row on the units tab to list its last ").Append(RequestHistory.Capacity).Append(" requests.");
                lines.Text(none, 0, 1, Dim);
            }
            return;
        }
        var row = m.Row(selected);
        var size = _canvas.TextSize;
        if (lines.Next(out var y))
        {
            _canvas.Append(row.Network).Append(" ").Append(row.Format).Append("   ").Append(row.Unit ?? "(no ad manager)");
            lines.Text(y, 0, 0.6f, Ink, bold: true);
            var half = 0.2f * lines.Width;
            var inset = MathF.Round(size * 0.1f);
            var bx = lines.Left + 0.6f * lines.Width;
            Button(_testLoad[(int)selected], new Rect(bx + inset, y + inset, half - 2 * inset, lines.Height - 2 * inset), TestFace, _tester.CanLoad(selected, row.Unit));
            Button(_testShow[(int)selected], new Rect(bx + half + inset, y + inset, half - 2 * inset, lines.Height - 2 * inset), TestFace, _tester.CanShow(selected, row.Unit));
        }
        if (lines.Next(out y))
        {
            _canvas.Append("last ").Append(m.RequestCount).Append(" of at most ").Append(RequestHistory.Capacity).Append(" requests, newest first; times in unscaled seconds");
            lines.Text(y, 0, 1, Dim);
        }
        if (lines.Next(out y))
        {
            Head(ref lines, y, "asked at", 0, 0.16f);
            Head(ref lines, y, "latency", 0.16f, 0.14f);
            Head(ref lines, y, "answer", 0.30f, 0.36f);
            Head(ref lines, y, "retry", 0.66f, 0.12f);
            Head(ref lines, y, "show", 0.78f, 0.1f);
            Head(ref lines, y, "", 0.88f, 0.12f);
        }
        var requests = m.Requests;
        for (var i = 0; i < requests.Length; i++)
        {
            if (!lines.Next(out y))
            {
                continue;
            }
            var r = requests[i];
            _canvas.Append(r.AskedAt, "F3");
            lines.Text(y, 0, 0.16f, Ink);
            if (r.Latency is { } latency)
            {
                _canvas.Append(latency, "F3").Append(" s");
            }
            else
            {
                _canvas.Append(r.Number == 0 ? "-" : "waiting");
            }
            lines.Text(y, 0.16f, 0.14f, Ink);
            _canvas.Append(r.Answer switch { null => "-", "" => "no ad, no error", var a => a });
            lines.Text(y, 0.30f, 0.36f, r.Answer == AdRequest.Loaded ? Good : r.Answer is null ? Dim : Bad);
            if (r.Number == 0)
            {
                _canvas.Append("refresh");
            }
            else if (r.Retry == 0)
            {
                _canvas.Append("first");
            }
            else
            {
                _canvas.Append("retry ").Append(r.Retry);
            }
            lines.Text(y, 0.66f, 0.12f, Ink);
            _canvas.Append(r.ShowFollowed ? "shown" : "-");
            lines.Text(y, 0.78f, 0.1f, r.ShowFollowed ? Good : Ink);
            _canvas.Append(r.Test ? "test" : r.Refresh ? "refresh" : "");
            lines.Text(y, 0.88f, 0.12f, TestText);
        }
        if (requests.Length == 0 && lines.Next(out y))
        {
            _canvas.Append("no request yet");
            lines.Text(y, 0, 1, Dim);
        }
    }

    private void Privacy(ref Lines lines)
    {
        var p = _model.Privacy;
        Pair(ref lines, "\"ConsentAd\" (recorded)");
        _canvas.Append(p.ConsentAd).Append(p.ConsentAd == 1 ? "  consent panel confirmed" : "  not confirmed");
        Value(ref lines, p.ConsentAd == 1 ? Good : Ink);
        Pair(ref lines, "MAX was given");
        _canvas.Append(p.MaxConsent switch { true => "has user consent: true", false => "has user consent: false", null => "no consent flag yet" });
        Value(ref lines, p.MaxConsent == true ? Good : p.MaxConsent == false ? Bad : Dim);
        Pair(ref lines, "AdMob's next request");
        _canvas.Append(p.AdmobPersonalised switch { true => "personalised", false => "non-personalised", null => "no ad manager" });
        Value(ref lines, p.AdmobPersonalised == true ? Good : p.AdmobPersonalised == false ? Bad : Dim);
        Pair(ref lines, "UMP consent status");
        _canvas.Append(p.HasUmp ? StatusName(p.UmpStatus) : "no consent SDK");
        if (p.UmpStatusCached)
        {
            _canvas.Append("  kept from an earlier launch");
        }
        if (p.HasUmp)
        {
            _canvas.Append(p.UmpCanRequestAds ? "  CanRequestAds: yes" : "  CanRequestAds: no");
        }
        Value(ref lines, p.UmpStatus == Lagoon.Platform.ConsentStatus.Obtained ? Good : Ink);
        Pair(ref lines, "ad SDKs read from UMP");
        _canvas.Append(!p.HasUmp ? "-" : p.UmpAllowsPersonalised ? "personalised allowed" : "non-personalised");
        Value(ref lines, !p.HasUmp ? Dim : p.UmpAllowsPersonalised ? Good : Bad);
        Pair(ref lines, "so the networks serve");
        _canvas.Append("MAX ").Append(p.MaxServesPersonalised switch { true => "personalised", false => "non-personalised", null => "-" })
            .Append(", AdMob ").Append(p.AdmobServedPersonalised switch { true => "personalised", false => "non-personalised", null => "no request yet" });
        Value(ref lines, p.MaxServesPersonalised == false || p.AdmobServedPersonalised == false ? Bad : Ink);
        Pair(ref lines, "answer on the form");
        _canvas.Append(!p.HasUmp ? "-" : p.UmpChoice switch
        {
            Lagoon.Sdk.Ump.ConsentChoice.Consented => "consented",
            Lagoon.Sdk.Ump.ConsentChoice.Refused => "refused: ads not personalised",
            _ => "none",
        });
        Value(ref lines, p.UmpChoice == Lagoon.Sdk.Ump.ConsentChoice.Refused ? Bad : p.UmpChoice == Lagoon.Sdk.Ump.ConsentChoice.Consented ? Good : Ink);
        Pair(ref lines, "UMP form available");
        _canvas.Append(p.HasUmp ? p.UmpFormAvailable ? "yes" : "no" : "-");
        Value(ref lines, Ink);
        Pair(ref lines, "request's debug geography");
        if (!p.UmpAsked)
        {
            _canvas.Append("no consent request yet");
        }
        else
        {
            _canvas.Append(GeographyName(p.DebugGeography)).Append("   under age ").Append(p.UnderAge).Append("   test devices ").Append(p.TestDevices);
        }
        Value(ref lines, p.UmpAsked ? Ink : Dim);
    }

    private void Adapters(ref Lines lines)
    {
        var a = _model.Adapters;
        if (lines.Next(out var y))
        {
            _canvas.Append("AdMob start-up");
            lines.Text(y, 0, 0.3f, Dim, bold: true);
            if (!a.HasAdmob)
            {
                _canvas.Append("no Mobile Ads SDK");
            }
            else if (a.AdmobAdapters is not { } map)
            {
                _canvas.Append("not completed");
            }
            else
            {
                _canvas.Append("completed at ").Append(a.AdmobInitializedAt ?? 0, "F3").Append(" s, ").Append(map.Count).Append(map.Count == 1 ? " adapter" : " adapters");
            }
            lines.Text(y, 0.3f, 0.7f, Ink);
        }
        if (a.AdmobAdapters is { } adapters)
        {
            if (lines.Next(out y))
            {
                Head(ref lines, y, "adapter", 0, 0.5f);
                Head(ref lines, y, "state", 0.5f, 0.15f);
                Head(ref lines, y, "description", 0.65f, 0.35f);
            }
            for (var i = 0; i < adapters.Count; i++)
            {
                if (!lines.Next(out y))
                {
                    continue;
                }
                var (name, status) = (adapters[i].Key, adapters[i].Value);
                _canvas.Append(name);
                lines.Text(y, 0, 0.5f, Ink);
                _canvas.Append(status.InitializationState == Lagoon.Platform.AdmobAdapterState.Ready ? "Ready" : "NotReady");
                lines.Text(y, 0.5f, 0.15f, status.InitializationState == Lagoon.Platform.AdmobAdapterState.Ready ? Good : Bad);
                _canvas.Append(status.Description);
                lines.Text(y, 0.65f, 0.35f, Ink);
            }
        }
        lines.Next(out _);
        if (lines.Next(out y))
        {
            _canvas.Append("MAX SDK key");
            lines.Text(y, 0, 0.3f, Dim, bold: true);
            _canvas.Append(!a.HasMax ? "no MAX SDK" : a.MaxSdkKeyGiven ? "present (not shown)" : "missing");
            lines.Text(y, 0.3f, 0.7f, a.MaxSdkKeyGiven ? Good : Bad);
        }
        if (lines.Next(out y))
        {
            _canvas.Append("MAX initialisation");
            lines.Text(y, 0, 0.3f, Dim, bold: true);
            if (a.MaxInitializedAt is { } done)
            {
                _canvas.Append("completed at ").Append(done, "F3").Append(" s, ").Append(done - (a.MaxInitializeAskedAt ?? done), "F3").Append(" s after it was asked");
            }
            else
            {
                _canvas.Append(a.MaxInitializeAskedAt is { } asked ? "asked at " : "not asked");
                if (a.MaxInitializeAskedAt is { } at)
                {
                    _canvas.Append(at, "F3").Append(" s, not completed");
                }
            }
            lines.Text(y, 0.3f, 0.7f, Ink);
        }
    }

    private void Controls(ref Lines lines, float buttonHeight, float gap)
    {
        // Buttons take a line and a half each, so they stay big enough to hit.
        foreach (var row in _controlLines)
        {
            if (!lines.Next(out var y, 1.4f))
            {
                continue;
            }
            var w = (lines.Width - (row.Count - 1) * gap) / row.Count;
            for (var i = 0; i < row.Count; i++)
            {
                Button(row[i], new Rect(lines.Left + i * (w + gap), y, w, lines.Height * 1.4f - gap), ButtonFace, true);
            }
        }
        if (lines.Next(out var press))
        {
            _canvas.Append(_decisions.LastPress ?? "decisions, newest first (press a button to see the one it causes)");
            lines.Text(press, 0, 1, _decisions.LastPress is null ? Dim : Ink, bold: true);
        }
        var decisions = _decisions.Lines;
        for (var i = 0; i < decisions.Count; i++)
        {
            if (lines.Next(out var y))
            {
                _canvas.Append(decisions[i]);
                lines.Text(y, 0, 1, decisions[i].Contains(" refused", StringComparison.Ordinal) ? Bad : Dim);
            }
        }
        if (lines.Next(out var head))
        {
            _canvas.Append("log");
            lines.Text(head, 0, 1, Dim, bold: true);
        }
        var tail = _model.LogTail;
        for (var i = 0; i < tail.Count; i++)
        {
            if (lines.Next(out var y))
            {
                _canvas.Append(tail[i]);
                lines.Text(y, 0, 1, tail[i].Contains("] E ", StringComparison.Ordinal) ? Bad : Dim);
            }
        }
    }

    // ---- pieces ----

    private void Head(ref Lines lines, float y, string text, float at, float share)
    {
        _canvas.Append(text);
        lines.Text(y, at, share, Dim, bold: true);
    }

    private void Pair(ref Lines lines, string label)
    {
        _pairVisible = lines.Next(out _pairY);
        if (_pairVisible)
        {
            _canvas.Append(label);
            lines.Text(_pairY, 0, 0.4f, Dim, bold: true);
        }
    }

    /// <summary>The value written since <see cref="Pair"/>, beside its label.</summary>
    private void Value(ref Lines lines, Color color)
    {
        if (_pairVisible)
        {
            lines.Text(_pairY, 0.4f, 0.6f, color);
        }
        else
        {
            _canvas.Drop();
        }
    }

    /// <summary>A button with its label, or the label already written to the canvas when <paramref name="labelWritten"/>.</summary>
    private void Button(MonitorControl control, Rect r, Color face, bool enabled, bool labelWritten = false)
    {
        _placed.Add((control, r, enabled));
        _canvas.Fill(r, !enabled ? ButtonOff : ReferenceEquals(_pressed ?? _world.Pointer.Pressed, control) ? ButtonDown : face, _canvas.TextSize * 0.35f);
        if (!labelWritten)
        {
            _canvas.Append(control.Label);
        }
        _canvas.End(r, enabled ? Ink : Dim, bold: true, Lagoon.Engine.TextAnchor.MiddleCenter);
    }

    private static string StatusName(Lagoon.Platform.ConsentStatus status) => status switch
    {
        Lagoon.Platform.ConsentStatus.NotRequired => "NotRequired",
        Lagoon.Platform.ConsentStatus.Required => "Required",
        Lagoon.Platform.ConsentStatus.Obtained => "Obtained",
        _ => "Unknown",
    };

    private static string GeographyName(Lagoon.Platform.DebugGeography geography) => geography switch
    {
        Lagoon.Platform.DebugGeography.EEA => "EEA",
        Lagoon.Platform.DebugGeography.NotEEA => "NotEEA",
        _ => "Disabled",
    };

    private MonitorControl? At(Vector2 p)
    {
        // Buttons are placed after the rows they sit on: the last placed wins.
        for (var i = _placed.Count - 1; i >= 0; i--)
        {
            var (control, r, enabled) = _placed[i];
            if (Inside(r, p))
            {
                return enabled ? control : null;
            }
        }
        return null;
    }

    private static bool Inside(Rect r, Vector2 p) => p.x >= r.x && p.x < r.x + r.width && p.y >= r.y && p.y < r.y + r.height;

    /// <summary>The content's lines from the scroll offset down to the panel's edge.</summary>
    private ref struct Lines(MonitorPanel panel, float left, float width, float top, float bottom, float height)
    {
        private float _y = top;
        private readonly int _capacity = Math.Max(1, (int)((bottom - top) / height));

        public readonly float Left => left;
        public readonly float Width => width;
        public readonly float Height => height;
        public readonly int Capacity => _capacity;

        /// <summary>Every line counted, placed or not.</summary>
        public int Count { get; private set; }

        /// <summary>The height the lines from the scroll on would take, room or not.</summary>
        public float Wanted { get; private set; }

        /// <summary>The next line's top, and whether it is placed: false above the scroll or past the bottom.</summary>
        public bool Next(out float y, float lines = 1)
        {
            y = _y;
            var index = Count++;
            if (index < panel._scroll)
            {
                return false;
            }
            Wanted += height * lines;
            if (_y + height * lines > bottom + 0.5f)
            {
                return false;
            }
            _y += height * lines;
            return true;
        }

        /// <summary>Places the text written since the last line as a cell: from <paramref name="at"/> of the width, <paramref name="share"/> of it wide.</summary>
        public readonly void Text(float y, float at, float share, Color color, bool bold = false) =>
            panel._canvas.End(new Rect(left + at * width, y, share * width - MathF.Round(panel._canvas.TextSize * 0.4f), height), color, bold);
    }
}
