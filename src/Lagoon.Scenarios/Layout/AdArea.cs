using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Layout;

/// <summary>
/// Where an ad view sits on the reference canvas; named by its network, format, position and size when
/// printed. A non-modal strip of the phone's or the window's (<see cref="Strip"/>) is checked as an ad is.
/// </summary>
public readonly record struct AdArea(AdView? View, Rect Rect, string? Strip = null)
{
    public static AdArea Of(AdView view) => new(view, AdLayout.Place(view));

    /// <summary>The ad's format; a strip is none of them.</summary>
    public AdFormat? Format => View?.Format;

    /// <summary>Made only when asked for: the soak places every view every frame.</summary>
    public string Name
    {
        get
        {
            if (Strip is not null || View is null)
            {
                return Strip ?? "";
            }
            var size = View.Size.Width <= 0 ? "full width" : $"{View.Size.Width:0}x{View.Size.Height:0}";
            return $"{View.Network} {FormatName(View.Format)} {View.Position} {size}";
        }
    }

    private static string FormatName(AdFormat format) => format == AdFormat.Mrec ? "MREC" : format.ToString().ToLowerInvariant();
}
