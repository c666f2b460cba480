using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Sdk.Overlay;
using Raylib_cs;
using Rect = Lagoon.Engine.Math.Rect;

namespace Lagoon.Desktop.Drawing;

/// <summary>The simulated SDKs' ad views above the UI, each marked as a test ad with its network and format.</summary>
public sealed class AdOverlayRenderer
{
    private static readonly Color Badge = new(255, 204, 0, 255);
    private static readonly Color Ink = new(20, 20, 20, 255);
    private readonly Painter _painter;
    // Titles by network and format, made once rather than every frame.
    private readonly Dictionary<(string Network, AdFormat Format), string> _titles = new();

    public AdOverlayRenderer(Painter painter) => _painter = painter;

    /// <param name="maxPersonalised">False while MAX is told the user did not consent: each of its ads says it is non-personalised.</param>
    /// <param name="admobPersonalised">False while AdMob's requests ask for non-personalised ads: the same for its ads.</param>
    public void Draw(IReadOnlyList<AdView> views, Letterbox box, bool maxPersonalised = true, bool admobPersonalised = true)
    {
        // Indexed rather than foreach: enumerating through the interface would allocate an enumerator each frame.
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            var canvasRect = AdLayout.Place(view, box.Canvas);
            var r = box.CanvasToWindow(canvasRect);
            var s = box.Scale;
            _painter.FillRect(r, Background(view.Format));
            _painter.OutlineRect(r, Math.Max(1, 4 * s), Badge);

            var badgeHeight = Math.Min(r.height * 0.4f, 48 * s);
            var badge = new Rect(r.x + 6 * s, r.y + 6 * s, badgeHeight * 4.2f, badgeHeight);
            _painter.FillRect(badge, Badge, 6 * s);
            _painter.DrawText("TEST AD", badge, badgeHeight * 0.62f, true, Ink, TextAnchor.MiddleCenter, wrap: false);
            if (!(view.Network == Lagoon.Sdk.Admob.SimulatedMobileAds.NetworkName ? admobPersonalised : maxPersonalised))
            {
                var note = badge with { y = badge.y + badge.height, width = badge.width * 1.6f };
                _painter.DrawText("non-personalised", note, badgeHeight * 0.5f, false, Badge, TextAnchor.MiddleLeft, wrap: false);
            }

            var title = Title(view);
            var body = r with { x = r.x + badge.width + 16 * s, width = r.width - 2 * (badge.width + 16 * s) };
            if (view.IsFullScreen || view.Format == AdFormat.Mrec)
            {
                body = r with { x = r.x + 40 * s, width = r.width - 80 * s };
                var titleSize = (view.IsFullScreen ? 72 : 52) * s;
                _painter.DrawText(title, body with { height = body.height * 0.5f }, titleSize, true, Color.White, TextAnchor.LowerCenter);
                _painter.DrawText(view.Label, body with { y = body.y + body.height * 0.5f, height = body.height * 0.5f },
                    titleSize * 0.6f, false, Color.LightGray, TextAnchor.UpperCenter);
            }
            else
            {
                var size = Math.Min(r.height * 0.32f, 40 * s);
                _painter.DrawText(title, body with { height = body.height * 0.55f }, size, true, Color.White, TextAnchor.LowerCenter, wrap: false);
                _painter.DrawText(view.Label, body with { y = body.y + body.height * 0.55f, height = body.height * 0.45f },
                    size * 0.75f, false, Color.LightGray, TextAnchor.UpperCenter, wrap: false);
            }

            for (var k = 0; k < view.Controls.Count; k++)
            {
                var control = view.Controls[k];
                var c = box.CanvasToWindow(AdLayout.PlaceControl(control, canvasRect));
                _painter.FillRect(c, new Color(255, 255, 255, 235), c.height / 2);
                _painter.DrawText(control.Label, c, 52 * s, true, Ink, TextAnchor.MiddleCenter, wrap: false);
            }
        }
    }

    private string Title(AdView view)
    {
        if (!_titles.TryGetValue((view.Network, view.Format), out var title))
        {
            title = $"{view.Network} · {Name(view.Format)}";
            _titles[(view.Network, view.Format)] = title;
        }
        return title;
    }

    private static Color Background(AdFormat format) => format switch
    {
        AdFormat.Banner => new Color(38, 50, 72, 255),
        AdFormat.Mrec => new Color(52, 40, 80, 255),
        _ => new Color(16, 18, 28, 255),
    };

    private static string Name(AdFormat format) => format switch
    {
        AdFormat.Mrec => "MREC",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };
}
