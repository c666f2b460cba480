using System.Globalization;
using Lagoon.Scenarios.Timeline;
using ScottPlot;

namespace Lagoon.Tools.Timeline;

/// <summary>
/// Draws timeline marks with ScottPlot: a lane per row, unscaled seconds along the x axis, one marker
/// style per kind of mark, a bar while a display ad or full-screen ad is on screen, and shading while
/// the app is away from the foreground.
/// </summary>
public static class TimelinePlot
{
    /// <summary>How each kind of mark is drawn, in legend order.</summary>
    private static readonly (TimelineMark Mark, string Legend, MarkerShape Shape, Color Color, float Size)[] Styles =
    [
        (TimelineMark.Load, "load", MarkerShape.OpenCircle, Colors.SteelBlue, 9),
        (TimelineMark.Retry, "retry", MarkerShape.OpenDiamond, Colors.DarkOrange, 11),
        (TimelineMark.Loaded, "loaded", MarkerShape.FilledCircle, Colors.SeaGreen, 8),
        (TimelineMark.Fail, "failure", MarkerShape.Eks, Colors.Crimson, 11),
        (TimelineMark.Show, "show", MarkerShape.FilledTriangleUp, Colors.RoyalBlue, 10),
        (TimelineMark.Hide, "hide", MarkerShape.OpenTriangleDown, Colors.SlateGray, 10),
        (TimelineMark.Click, "click", MarkerShape.Asterisk, Colors.DarkViolet, 11),
        (TimelineMark.Close, "close", MarkerShape.FilledSquare, Colors.Black, 8),
        (TimelineMark.FocusLost, "focus lost", MarkerShape.FilledTriangleDown, Colors.DarkRed, 11),
        (TimelineMark.FocusGained, "focus gained", MarkerShape.FilledTriangleUp, Colors.ForestGreen, 11),
        (TimelineMark.Revenue, "revenue", MarkerShape.FilledDiamond, Colors.GoldenRod, 10),
        (TimelineMark.Refused, "refused", MarkerShape.OpenSquare, Colors.Crimson, 10),
        (TimelineMark.HandedOver, "handed over", MarkerShape.OpenTriangleUp, Colors.DarkOrange, 11),
    ];

    public static Plot Draw(IReadOnlyList<TimelineEvent> events, string title)
    {
        var plot = new Plot();
        var lanes = TimelineLanes.All;
        double Y(string lane) => -IndexOf(lanes, lane);
        var end = Math.Max(1, events.Count == 0 ? 0 : events.Max(e => e.Time)) * 1.03;

        DrawAway(plot, events, end);
        DrawOnScreen(plot, events, end, Y);
        foreach (var (mark, legend, shape, color, size) in Styles)
        {
            var these = events.Where(e => e.Mark == mark).ToList();
            if (these.Count == 0)
            {
                continue;
            }
            var points = plot.Add.ScatterPoints(these.Select(e => e.Time).ToArray(), these.Select(e => Y(e.Lane)).ToArray());
            points.MarkerShape = shape;
            points.MarkerSize = size;
            points.Color = color;
            points.LegendText = $"{legend} ({these.Count})";
        }
        DrawReasons(plot, events, Y(TimelineLanes.Decisions), end);
        var revenue = events.Where(e => e.Mark == TimelineMark.Revenue).Sum(e => e.Value ?? 0);
        if (revenue > 0)
        {
            var total = plot.Add.Text(string.Create(CultureInfo.InvariantCulture, $"total {revenue:0.######}"), end, Y(TimelineLanes.Revenue) + 0.3);
            total.LabelAlignment = Alignment.LowerRight;
            total.LabelFontSize = 12;
        }

        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            lanes.Select(l => Y(l)).ToArray(), lanes.ToArray());
        plot.Axes.SetLimits(0, end, -lanes.Count + 0.4, 0.6);
        plot.Title(title);
        plot.XLabel("unscaled seconds since launch");
        plot.Legend.Alignment = Alignment.UpperRight;
        plot.Legend.FontSize = 11;
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>Writes the plot as SVG or PNG, by the file's extension.</summary>
    public static void Save(Plot plot, string path, int width, int height)
    {
        if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            plot.SaveSvg(path, width, height);
        }
        else
        {
            plot.SavePng(path, width, height);
        }
    }

    /// <summary>
    /// Each refusal and hand-over labelled with its decision. A request passed on records the same
    /// decision at each step; only the last step, the entry point's, is labelled. Labels go on the
    /// lowest row above the lane where they overlap no earlier one.
    /// </summary>
    private static void DrawReasons(Plot plot, IReadOnlyList<TimelineEvent> events, double y, double end)
    {
        // About how many seconds of the x axis one character of a label covers.
        var secondsPerChar = end * 6.0 / 1250;
        var decisions = events.Where(e => e.Mark is TimelineMark.Refused or TimelineMark.HandedOver).ToList();
        var rowEnds = new List<double>();
        for (var i = 0; i < decisions.Count; i++)
        {
            var e = decisions[i];
            if (IsCallee(e.Text) && i + 1 < decisions.Count && decisions[i + 1].Time == e.Time && Reason(decisions[i + 1].Text) == Reason(e.Text))
            {
                continue;
            }
            // A label that would run past the end is drawn leftwards from its mark.
            var width = e.Text.Length * secondsPerChar;
            var leftwards = e.Time + width > end;
            var (from, to) = leftwards ? (e.Time - width, e.Time) : (e.Time, e.Time + width);
            var row = rowEnds.FindIndex(r => r < from);
            if (row < 0)
            {
                row = rowEnds.Count;
                rowEnds.Add(to);
            }
            rowEnds[row] = to;
            var label = plot.Add.Text(e.Text, e.Time, y + 0.18 + 0.3 * row);
            label.LabelFontSize = 10;
            label.LabelFontColor = e.Mark == TimelineMark.Refused ? Colors.Crimson : Colors.DarkOrange;
            label.LabelAlignment = leftwards ? Alignment.LowerRight : Alignment.LowerLeft;
        }
    }

    /// <summary>Whether the decision is of an operation that others call and record again: a network's show, a placement or a route.</summary>
    private static bool IsCallee(string decision) =>
        decision.StartsWith("max-", StringComparison.Ordinal) || decision.StartsWith("admob-", StringComparison.Ordinal)
        || decision.StartsWith('P') || decision.StartsWith("generic ", StringComparison.Ordinal)
        || decision.StartsWith("banners ", StringComparison.Ordinal) || decision.StartsWith("mrec ", StringComparison.Ordinal);

    /// <summary>The decision's reason, without its operation's own route in brackets.</summary>
    private static string Reason(string decision)
    {
        var colon = decision.IndexOf(": ", StringComparison.Ordinal);
        var reason = colon < 0 ? decision : decision[(colon + 2)..];
        var bracket = reason.LastIndexOf(" (", StringComparison.Ordinal);
        return bracket < 0 ? reason : reason[..bracket];
    }

    private static int IndexOf(IReadOnlyList<string> lanes, string lane)
    {
        for (var i = 0; i < lanes.Count; i++)
        {
            if (lanes[i] == lane)
            {
                return i;
            }
        }
        return lanes.Count - 1;
    }

    private static void DrawAway(Plot plot, IReadOnlyList<TimelineEvent> events, double end)
    {
        double? leftAt = null;
        foreach (var e in events)
        {
            if (e.Mark == TimelineMark.FocusLost)
            {
                leftAt ??= e.Time;
            }
            else if (e.Mark == TimelineMark.FocusGained && leftAt is { } from)
            {
                Shade(plot, from, e.Time);
                leftAt = null;
            }
        }
        if (leftAt is { } open)
        {
            Shade(plot, open, end);
        }
    }

    private static void Shade(Plot plot, double from, double to)
    {
        var lanes = TimelineLanes.All;
        var shade = plot.Add.Rectangle(from, Math.Max(to, from + 0.01), -lanes.Count + 0.5, 0.5);
        shade.FillColor = Colors.DarkRed.WithAlpha(0.07);
        shade.LineWidth = 0;
    }

    /// <summary>A bar from each show to the lane's next hide or close: while the ad is on screen.</summary>
    private static void DrawOnScreen(Plot plot, IReadOnlyList<TimelineEvent> events, double end, Func<string, double> y)
    {
        var shownAt = new Dictionary<string, double>(StringComparer.Ordinal);
        void Bar(string lane, double from, double to)
        {
            var line = plot.Add.Line(from, y(lane), to, y(lane));
            line.LineWidth = 5;
            line.Color = Colors.RoyalBlue.WithAlpha(0.25);
        }
        foreach (var e in events)
        {
            switch (e.Mark)
            {
                case TimelineMark.Show:
                    shownAt.TryAdd(e.Lane, e.Time);
                    break;
                case TimelineMark.Hide or TimelineMark.Close when shownAt.Remove(e.Lane, out var from):
                    Bar(e.Lane, from, e.Time);
                    break;
            }
        }
        foreach (var (lane, from) in shownAt)
        {
            Bar(lane, from, end);
        }
    }
}
