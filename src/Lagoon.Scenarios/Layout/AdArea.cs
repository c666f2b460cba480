using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Layout;

/// <summary>Where an ad view sits on the reference canvas, named by its network, format and position.</summary>
public readonly record struct AdArea(string Name, AdFormat Format, Rect Rect)
{
    public static AdArea Of(AdView view)
    {
        var size = view.Size.Width <= 0 ? "full width" : $"{view.Size.Width:0}x{view.Size.Height:0}";
        return new AdArea($"{view.Network} {FormatName(view.Format)} {view.Position} {size}", view.Format, AdLayout.Place(view));
    }

    private static string FormatName(AdFormat format) => format == AdFormat.Mrec ? "MREC" : format.ToString().ToLowerInvariant();
}
