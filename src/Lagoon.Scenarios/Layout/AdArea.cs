using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Layout;

/// <summary>Where an ad view sits on the reference canvas; named by its network, format, position and size when printed.</summary>
public readonly record struct AdArea(AdView View, Rect Rect)
{
    public static AdArea Of(AdView view) => new(view, AdLayout.Place(view));

    public AdFormat Format => View.Format;

    /// <summary>Made only when asked for: the soak places every view every frame.</summary>
    public string Name
    {
        get
        {
            var size = View.Size.Width <= 0 ? "full width" : $"{View.Size.Width:0}x{View.Size.Height:0}";
            return $"{View.Network} {FormatName(View.Format)} {View.Position} {size}";
        }
    }

    private static string FormatName(AdFormat format) => format == AdFormat.Mrec ? "MREC" : format.ToString().ToLowerInvariant();
}
