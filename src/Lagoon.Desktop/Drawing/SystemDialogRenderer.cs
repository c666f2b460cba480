using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Sdk.Overlay;
using Raylib_cs;
using Rect = Lagoon.Engine.Math.Rect;

namespace Lagoon.Desktop.Drawing;

/// <summary>The system dialogs over the game and its ads, in the light look of the phone's own screens.</summary>
public sealed class SystemDialogRenderer
{
    private static readonly Color Scrim = new(0, 0, 0, 150);
    private static readonly Color Sheet = new(252, 252, 253, 255);
    private static readonly Color Ink = new(32, 33, 36, 255);
    private static readonly Color SoftInk = new(80, 84, 90, 255);
    private static readonly Color Accent = new(26, 115, 232, 255);
    private static readonly Color StripBack = new(36, 40, 50, 245);
    private static readonly Color Gold = new(251, 188, 4, 255);
    private static readonly Color Unlit = new(200, 203, 208, 255);
    private static readonly Color Disabled = new(218, 220, 224, 255);

    private static readonly Color FocusRing = new(23, 78, 166, 255);

    private readonly Painter _painter;

    public SystemDialogRenderer(Painter painter) => _painter = painter;

    /// <summary>Where the pointer is (a canvas point), what it holds down, and which button has the keyboard's focus: how the buttons answer.</summary>
    public readonly record struct Feedback(Lagoon.Engine.Math.Vector2 Pointer, object? Held, DialogButton? Focused);

    public void Draw(IReadOnlyList<SystemDialog> dialogs, Letterbox box, double now, Feedback feedback = default)
    {
        var viewport = new Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);
        // Indexed rather than foreach: enumerating through the interface would allocate an enumerator each frame.
        for (var i = 0; i < dialogs.Count; i++)
        {
            var dialog = dialogs[i];
            // A modal dialog that leaves part of the screen uncovered dims the game there, the letterbox bars included.
            if (dialog.Modal && (dialog.Panel.width < box.Canvas.x || dialog.Panel.height < box.Canvas.y))
            {
                var window = new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                UiRenderer.Clip(window, box, window: true);
                _painter.FillRect(window, Scrim);
                UiRenderer.Clip(viewport, box);
            }
            var s = box.Scale;
            var panel = box.CanvasToWindow(dialog.Panel);
            switch (dialog.Kind)
            {
                case OverlayKind.Toast:
                    DrawToast(dialog, panel, s);
                    break;
                case OverlayKind.FlexibleUpdate:
                    DrawStrip(dialog, panel, s);
                    break;
                case OverlayKind.ImmediateUpdate:
                    DrawPage(dialog, panel, s);
                    break;
                default:
                    DrawCard(dialog, panel, s, squareBottom: dialog.Kind == OverlayKind.ReviewPrompt);
                    break;
            }
            if (dialog.Progress is { } progress)
            {
                DrawProgress(box.CanvasToWindow(dialog.ProgressRect), progress, dialog.ProgressUnknown, now,
                    dialog.Kind == OverlayKind.FlexibleUpdate ? new Color(138, 180, 248, 255) : Accent);
            }
            for (var b = 0; b < dialog.Buttons.Count; b++)
            {
                var button = dialog.Buttons[b];
                DrawButton(button, box.CanvasToWindow(button.Rect), s, Look(button, feedback));
            }
        }
    }

    private void DrawCard(SystemDialog dialog, Rect panel, float s, bool squareBottom)
    {
        _painter.FillRect(panel, Sheet, 40 * s);
        if (squareBottom)
        {
            _painter.FillRect(panel with { y = panel.y + panel.height / 2, height = panel.height / 2 }, Sheet);
        }
        var inner = new Rect(panel.x + 64 * s, panel.y + 56 * s, panel.width - 128 * s, panel.height - 112 * s);
        DrawHeading(dialog, inner, s, captionSize: 34, titleSize: 62, bodySize: 44);
    }

    private void DrawPage(SystemDialog dialog, Rect panel, float s)
    {
        _painter.FillRect(panel, Sheet);
        // The store's mark: a round badge with an arrow, above the heading.
        var badge = 220 * s;
        var mark = new Rect(panel.x + (panel.width - badge) / 2, panel.y + 360 * s, badge, badge);
        _painter.DrawSprite("circle", mark, new Color(1, 135, 95, 255));
        _painter.DrawText("↓", mark, 150 * s, true, Color.White, TextAnchor.MiddleCenter, wrap: false);
        var inner = new Rect(panel.x + 90 * s, mark.y + badge + 80 * s, panel.width - 180 * s, panel.height);
        DrawHeading(dialog, inner, s, captionSize: 36, titleSize: 80, bodySize: 48);
    }

    private void DrawToast(SystemDialog dialog, Rect panel, float s)
    {
        _painter.FillRect(panel with { x = panel.x + 4 * s, y = panel.y + 8 * s }, new Color(0, 0, 0, 60), 36 * s);
        _painter.FillRect(panel, Sheet, 36 * s);
        var icon = 96 * s;
        var mark = new Rect(panel.x + 36 * s, panel.y + 40 * s, icon, icon);
        _painter.DrawSprite("circle", mark, new Color(30, 143, 184, 255));
        _painter.DrawText("L", mark, 60 * s, true, Color.White, TextAnchor.MiddleCenter, wrap: false);
        var inner = new Rect(mark.xMax + 32 * s, panel.y + 30 * s, panel.xMax - mark.xMax - 68 * s, panel.height - 60 * s);
        DrawHeading(dialog, inner, s, captionSize: 30, titleSize: 44, bodySize: 38);
    }

    private void DrawStrip(SystemDialog dialog, Rect panel, float s)
    {
        _painter.FillRect(panel, StripBack, 28 * s);
        var inner = new Rect(panel.x + 40 * s, panel.y + 30 * s, panel.width - 80 * s, panel.height - 80 * s);
        _painter.DrawText(dialog.Caption, inner, 30 * s, false, new Color(170, 176, 186, 255), TextAnchor.UpperRight, wrap: false);
        var captionWidth = _painter.MeasureText(dialog.Caption, 30 * s, false) + 24 * s;
        var title = inner with { width = inner.width - captionWidth };
        _painter.DrawText(dialog.Title, title, 44 * s, true, Color.White, TextAnchor.UpperLeft, wrap: false);
        _painter.DrawText(dialog.Body, inner with { y = inner.y + 62 * s }, 36 * s, false, new Color(218, 222, 228, 255), TextAnchor.UpperLeft);
    }

    /// <summary>Caption, title and body from the top of the area down, each below what the one before took.</summary>
    private void DrawHeading(SystemDialog dialog, Rect area, float s, float captionSize, float titleSize, float bodySize)
    {
        var y = area.y;
        y += DrawBlock(dialog.Caption, area with { y = y }, captionSize * s, false, SoftInk);
        y += DrawBlock(dialog.Title, area with { y = y }, titleSize * s, true, Ink) + 0.25f * bodySize * s;
        DrawBlock(dialog.Body, area with { y = y }, bodySize * s, false, SoftInk);
    }

    private float DrawBlock(string text, Rect at, float size, bool bold, Color color)
    {
        if (text.Length == 0)
        {
            return 0;
        }
        // The painter's own layout, kept between frames, so the height costs nothing once known.
        var lines = _painter.LineCount(text, at.width, size, bold);
        var height = lines * MathF.Round(size) * 1.15f;
        _painter.DrawText(text, at with { height = height }, size, bold, color, TextAnchor.UpperLeft);
        return height + 0.3f * size;
    }

    private void DrawProgress(Rect r, float progress, bool unknown, double now, Color color)
    {
        _painter.FillRect(r, new Color(color.R, color.G, color.B, (byte)70), r.height / 2);
        if (unknown)
        {
            // A third of the line sweeps across, once every 1.5 s.
            var phase = (float)(now / 1.5 % 1.0);
            var width = r.width / 3;
            var x0 = r.x - width + phase * (r.width + width);
            var left = Math.Max(r.x, x0);
            var right = Math.Min(r.xMax, x0 + width);
            _painter.FillRect(r with { x = left, width = right - left }, color, r.height / 2);
            return;
        }
        _painter.FillRect(r with { width = r.width * Math.Clamp(progress, 0, 1) }, color, r.height / 2);
    }

    /// <summary>0 at rest, 1 under the pointer, 2 held down; the keyboard's focus apart.</summary>
    private static (int State, bool Focused) Look(DialogButton button, Feedback feedback)
    {
        if (!button.Enabled)
        {
            return (0, false);
        }
        var state = Equals(feedback.Held, button) ? 2 : button.Rect.Contains(feedback.Pointer) && feedback.Held is null ? 1 : 0;
        return (state, Equals(feedback.Focused, button));
    }

    private void DrawButton(DialogButton button, Rect r, float s, (int State, bool Focused) look)
    {
        var round = button.Style is DialogButtonStyle.Primary or DialogButtonStyle.Secondary ? r.height / 2 : 16 * s;
        if (look.Focused)
        {
            // A dark ring with a gap, plain on the white sheet and on the blue buttons alike.
            var gap = 8 * s;
            _painter.OutlineRect(new Rect(r.x - gap, r.y - gap, r.width + 2 * gap, r.height + 2 * gap), Math.Max(2, 6 * s), FocusRing, round + gap);
        }
        switch (button.Style)
        {
            case DialogButtonStyle.Primary:
                var face = !button.Enabled ? Disabled : look.State switch { 1 => new Color(66, 139, 240, 255), 2 => new Color(21, 87, 176, 255), _ => Accent };
                _painter.FillRect(r, face, r.height / 2);
                _painter.DrawText(button.Label, r, 50 * s, true, button.Enabled ? Color.White : new Color(128, 134, 139, 255), TextAnchor.MiddleCenter, wrap: false);
                break;
            case DialogButtonStyle.Secondary:
                _painter.FillRect(r, look.State switch { 1 => new Color(232, 240, 254, 255), 2 => new Color(210, 227, 252, 255), _ => Sheet }, r.height / 2);
                _painter.OutlineRect(r, Math.Max(1, 3 * s), new Color(218, 220, 224, 255), r.height / 2);
                _painter.DrawText(button.Label, r, 48 * s, true, button.Enabled ? Accent : Unlit, TextAnchor.MiddleCenter, wrap: false);
                break;
            default:
                if (look.State > 0)
                {
                    _painter.FillRect(r, look.State == 2 ? new Color(210, 227, 252, 255) : new Color(232, 240, 254, 255), round);
                }
                _painter.DrawText(button.Label, r, r.height, false, button.Style == DialogButtonStyle.StarLit ? Gold : Unlit, TextAnchor.MiddleCenter, wrap: false);
                break;
        }
    }
}
