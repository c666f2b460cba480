using System.Globalization;
using Lagoon.Desktop.Drawing;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Raylib_cs;
using Rect = Lagoon.Engine.Math.Rect;
using Vector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// The inspector over the game (F3): a translucent panel of the model's rows and the log tail, with
/// its buttons at the bottom. Only the buttons take the pointer; a press anywhere else reaches the
/// game. A click is a press and a release on the same button, as everywhere in the window.
/// </summary>
public sealed class MonitorPanel
{
    // Opaque: the game drawn beneath would show through the small text otherwise.
    private static readonly Color Backing = new(8, 12, 20, 255);
    private static readonly Color Ink = new(235, 238, 245, 255);
    private static readonly Color Dim = new(185, 195, 210, 255);
    private static readonly Color Bad = new(255, 130, 110, 255);
    private static readonly Color Money = new(140, 220, 140, 255);
    private static readonly Color ButtonFace = new(60, 90, 140, 235);
    private static readonly Color ButtonDown = new(110, 150, 210, 255);

    private readonly World _world;
    private readonly MonitorObserver _observer;
    private readonly IReadOnlyList<MonitorControl> _controls;
    private readonly List<(MonitorControl Control, Rect Rect)> _placed = new();
    private readonly DecisionList _decisions;
    private MonitorControl? _pressed;

    public MonitorPanel(World world, MonitorObserver observer, IReadOnlyList<MonitorControl> controls, bool open)
    {
        _world = world;
        _observer = observer;
        _controls = controls;
        _decisions = new DecisionList(world);
        Open = open;
    }

    public bool Open { get; private set; }

    /// <summary>True while a press that began on one of its buttons is held.</summary>
    public bool Holding => _pressed is not null;

    public void Toggle()
    {
        Open = !Open;
        _pressed = null;
        _placed.Clear();
    }

    /// <summary>True when the press landed on one of its buttons, so the game does not see it.</summary>
    public bool Down(Vector2 windowPoint)
    {
        _pressed = Open ? At(windowPoint) : null;
        return _pressed is not null;
    }

    /// <summary>True when the release ends a press of its own.</summary>
    public bool Up(Vector2 windowPoint)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null)
        {
            return false;
        }
        if (ReferenceEquals(At(windowPoint), pressed))
        {
            _decisions.Press(pressed);
        }
        return true;
    }

    public void Cancel() => _pressed = null;

    public void Draw(Painter painter, Letterbox box)
    {
        _placed.Clear();
        if (!Open)
        {
            return;
        }
        var model = MonitorModel.Build(_world, _observer);
        var size = Math.Max(10f, MathF.Round(22 * box.Scale));
        var line = MathF.Round(size * 1.28f);
        var pad = MathF.Round(size * 0.5f);
        var left = box.ViewportX + pad;
        var width = box.ViewportWidth - 2 * pad;
        var buttonLines = _controls.Max(c => c.Line) + 1;
        var buttonHeight = MathF.Round(size * 1.9f);
        var decisionLines = _decisions.Lines;
        var textLines = 4 + model.Rows.Count + 1 + model.LogTail.Count + 2 + decisionLines.Count;
        var height = textLines * line + buttonLines * (buttonHeight + pad / 2) + 3 * pad;
        var panel = new Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, Math.Min(height, box.ViewportHeight));
        painter.FillRect(panel, Backing);

        var y = box.ViewportY + pad;
        void Text(string text, float x, float w, Color color, bool bold = false) =>
            painter.DrawText(Fit(painter, text, w, size, bold), new Rect(x, y, w, line), size, bold, color, TextAnchor.MiddleLeft, wrap: false);

        var total = model.Revenue(max: true) + model.Revenue(max: false);
        Text($"Inspector (F3)   net {model.Reachability}   MAX fill {model.MaxFill}   AdMob fill {model.AdmobFill}   ${Money4(total)}", left, width, Ink, bold: true);
        y += line;
        Text($"rotation {model.Rotation}   OppenApp_Not_Shown {Flag(model.OppenAppNotShown)}   firstOpen {Flag(model.FirstOpen)}   firstOpen2 {Flag(model.FirstOpen2)}", left, width, Ink);
        y += line;
        var pending = model.Pending.Count == 0 ? "none" : string.Join(", ", model.Pending.Select(p => $"{p.Operation} {Seconds(p.SecondsLeft)}"));
        Text($"app-open gate {Seconds(model.AppOpenGateSecondsLeft)}   retries inter {model.InterstitialRetryAttempt} rewarded {model.RewardedRetryAttempt}   pending {pending}", left, width, Ink);
        y += line;

        // Columns: network, format, state, revenue, last error.
        float[] at = [0, 0.11f, 0.26f, 0.52f, 0.66f];
        string[] heads = ["net", "format", "state", "revenue", "last error"];
        for (var i = 0; i < heads.Length; i++)
        {
            Text(heads[i], left + at[i] * width, (i + 1 < at.Length ? at[i + 1] - at[i] : 1 - at[i]) * width, Dim, bold: true);
        }
        y += line;
        foreach (var row in model.Rows)
        {
            var error = row.LastError is null ? "-" : row.LastErrorAt is { } errorAt ? $"{row.LastError} at {Seconds(errorAt)}" : row.LastError;
            string[] cells = [row.Network, row.Format, row.State, row.Revenue == 0 ? "-" : "$" + Money4(row.Revenue), error];
            for (var i = 0; i < cells.Length; i++)
            {
                var color = i == 4 && row.LastError is not null ? Bad : i == 3 && row.Revenue > 0 ? Money : Ink;
                Text(cells[i], left + at[i] * width, (i + 1 < at.Length ? at[i + 1] - at[i] - 0.01f : 1 - at[i]) * width, color);
            }
            y += line;
        }
        Text("log", left, width, Dim, bold: true);
        y += line;
        foreach (var entry in model.LogTail)
        {
            Text(entry, left, width, entry.Contains("] E ", StringComparison.Ordinal) ? Bad : Dim);
            y += line;
        }

        y += pad;
        for (var l = 0; l < buttonLines; l++)
        {
            var row = _controls.Where(c => c.Line == l).ToList();
            var w = (width - (row.Count - 1) * pad / 2) / row.Count;
            for (var i = 0; i < row.Count; i++)
            {
                var r = new Rect(left + i * (w + pad / 2), y, w, buttonHeight);
                _placed.Add((row[i], r));
                painter.FillRect(r, ReferenceEquals(_pressed, row[i]) ? ButtonDown : ButtonFace, size * 0.4f);
                painter.DrawText(Fit(painter, row[i].Label, w - 4, size, true), r, size, true, Ink, TextAnchor.MiddleCenter, wrap: false);
            }
            y += buttonHeight + pad / 2;
        }
        y += pad / 2;
        Text(_decisions.LastPress ?? "decisions, newest first (press a button to see the one it causes)", left, width, _decisions.LastPress is null ? Dim : Ink, bold: true);
        y += line;
        foreach (var decision in decisionLines)
        {
            Text(decision, left, width, decision.Contains(" refused", StringComparison.Ordinal) ? Bad : Dim);
            y += line;
        }
    }

    private MonitorControl? At(Vector2 p)
    {
        foreach (var (control, r) in _placed)
        {
            if (p.x >= r.x && p.x < r.x + r.width && p.y >= r.y && p.y < r.y + r.height)
            {
                return control;
            }
        }
        return null;
    }

    /// <summary>The text cut with an ellipsis to fit the width.</summary>
    private static string Fit(Painter painter, string text, float width, float size, bool bold)
    {
        if (painter.MeasureText(text, size, bold) <= width)
        {
            return text;
        }
        // The longest prefix that fits, by halving: log lines are long and this runs every frame.
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (painter.MeasureText(text[..mid] + "…", size, bold) <= width)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return text[..lo] + "…";
    }

    private static string Flag(bool value) => value ? "true" : "false";

    private static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static string Money4(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
