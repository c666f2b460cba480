using System.Globalization;
using System.Text;
using Lagoon.Compare.Report;
using Lagoon.Compare.Sessions;
using ScottPlot;

namespace Lagoon.Tools.Compare;

/// <summary>
/// Two panels side by side: the distribution of revenue per session and of full-screen ads per
/// minute, one stepped line per configuration (the share of sessions in each bin) with a dashed line
/// at its mean.
/// </summary>
public static class ComparePlot
{
    public const int PanelWidth = 800;
    public const int Height = 560;
    public const int Bins = 30;

    private static readonly Color[] Palette = [Colors.SteelBlue, Colors.DarkOrange, Colors.SeaGreen, Colors.Crimson, Colors.DarkViolet, Colors.SaddleBrown];

    /// <summary>The plots as the file's name asks: an SVG document, else a PNG image.</summary>
    public static byte[] Render(StudyReport report, string path)
    {
        var revenue = Panel(report, "revenue per session", "USD", r => r.Values[Measure.RevenueMicros] / 1e6);
        var rate = Panel(report, "full-screen ads per minute", "full-screen ads per minute of the session", r => r.FullScreenFrames.Length / Math.Max(1e-9, r.Values[Measure.Minutes]));
        if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var svg = new StringBuilder();
            svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{PanelWidth * 2}\" height=\"{Height}\">");
            svg.Append(Inner(revenue.GetSvgXml(PanelWidth, Height)));
            svg.Append(CultureInfo.InvariantCulture, $"<g transform=\"translate({PanelWidth},0)\">");
            svg.Append(Inner(rate.GetSvgXml(PanelWidth, Height)));
            svg.Append("</g></svg>\n");
            return Encoding.UTF8.GetBytes(svg.ToString());
        }
        var both = new Multiplot(revenue);
        both.AddPlot(rate);
        both.Layout = new ScottPlot.MultiplotLayouts.Columns();
        return both.Render(PanelWidth * 2, Height).GetImageBytes(ImageFormat.Png, 100);
    }

    /// <summary>An SVG document as an element to nest: without its XML declaration.</summary>
    private static string Inner(string document)
    {
        var start = document.IndexOf("<svg", StringComparison.Ordinal);
        return start < 0 ? document : document[start..];
    }

    private static Plot Panel(StudyReport report, string title, string axis, Func<Lagoon.Compare.Study.SessionRow, double> value)
    {
        var plot = new Plot();
        var series = report.Rows.Select(rows => rows.Select(value).ToArray()).ToArray();
        var low = series.SelectMany(s => s).DefaultIfEmpty(0).Min();
        var high = series.SelectMany(s => s).DefaultIfEmpty(1).Max();
        if (high <= low)
        {
            high = low + 1;
        }
        var width = (high - low) / Bins;
        for (var c = 0; c < series.Length; c++)
        {
            var counts = new double[Bins];
            foreach (var v in series[c])
            {
                counts[Math.Min(Bins - 1, (int)((v - low) / width))]++;
            }
            var xs = Enumerable.Range(0, Bins + 1).Select(i => low + (i * width)).ToArray();
            var ys = counts.Select(n => n / Math.Max(1, series[c].Length)).Append(0).ToArray();
            var color = Palette[c % Palette.Length];
            var line = plot.Add.Scatter(xs, ys);
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.Color = color;
            var mean = series[c].DefaultIfEmpty(0).Average();
            line.LegendText = string.Create(CultureInfo.InvariantCulture, $"{Lagoon.Engine.Diagnostics.LogText.Escape(report.Header.Configurations[c].Name)}: per-session mean {mean:0.####}");
            var marker = plot.Add.VerticalLine(mean);
            marker.Color = color;
            marker.LinePattern = LinePattern.Dashed;
            marker.LineWidth = 1.5f;
        }
        plot.Title(title);
        plot.XLabel(string.Create(CultureInfo.InvariantCulture, $"{axis} ({report.Header.Sessions} sessions per configuration)"));
        plot.YLabel("share of sessions");
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsY(0, plot.Axes.GetLimits().Top * 1.15);
        plot.Legend.Alignment = Alignment.UpperRight;
        plot.ShowLegend();
        return plot;
    }
}
