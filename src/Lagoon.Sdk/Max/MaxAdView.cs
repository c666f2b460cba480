using Lagoon.Engine.Math;
using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>
/// A banner or MREC as MAX holds it, readable by the window that draws it: where it is, whether it
/// is shown, its size in density-independent pixels, and the ad it holds. A created view is hidden
/// until its first show.
/// </summary>
public sealed class MaxAdView
{
    internal MaxAdView(string unit, string format, MaxAdViewPosition position)
    {
        Unit = unit;
        Format = format;
        IsMrec = format == "MREC";
        Position = position;
    }

    public string Unit { get; }

    /// <summary>BANNER or MREC.</summary>
    public string Format { get; }

    /// <summary>Whether <see cref="Format"/> is MREC (asked every frame the view is drawn).</summary>
    internal bool IsMrec { get; }

    public MaxAdViewPosition Position { get; internal set; }

    public bool Visible { get; internal set; }

    public bool Loaded { get; internal set; }

    public bool Adaptive { get; internal set; }

    public float? Width { get; internal set; }

    public Color? BackgroundColor { get; internal set; }

    /// <summary>The network of the ad it holds; null before its first load.</summary>
    public string? NetworkName { get; internal set; }

    public double Revenue { get; internal set; }

    /// <summary>The mediated network's placement of the ad it holds.</summary>
    public string NetworkPlacement { get; internal set; } = "";

    /// <summary>Loaded ads raise their paid event on their first display after each load.</summary>
    internal bool PaidPending { get; set; }

    /// <summary>A load (the first, or a refresh) is on its way; no refresh is asked meanwhile.</summary>
    internal bool Loading { get; set; }

    /// <summary>Counts the refresh timers set; a timer set before the last one was set does nothing.</summary>
    internal long RefreshTimer { get; set; }

    /// <summary>Drawn when shown and holding an ad.</summary>
    public bool OnScreen => Visible && Loaded;

    /// <summary>Banners are 320×50 (or the width set), adaptive banners span <paramref name="screenWidthDp"/>, MRECs are 300×250.</summary>
    public (float Width, float Height) SizeDp(float screenWidthDp) => IsMrec
        ? (300, 250)
        : Adaptive ? (screenWidthDp, System.Math.Clamp(MathF.Round(screenWidthDp * 0.15f), 50, 90)) : (Width ?? 320, 50);

    internal MaxAdInfo Info() => new(Unit, Format, NetworkName ?? "AppLovin", Revenue, NetworkPlacement: NetworkPlacement);
}
