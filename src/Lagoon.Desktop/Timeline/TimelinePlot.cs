using System.Globalization;
using Lagoon.Scenarios.Timeline;
using ScottPlot;

namespace Lagoon.Desktop.Timeline;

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
