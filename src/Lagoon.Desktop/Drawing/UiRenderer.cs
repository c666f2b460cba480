using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Raylib_cs;
using EngineImage = Lagoon.Engine.Image;
using Rect = Lagoon.Engine.Math.Rect;

namespace Lagoon.Desktop.Drawing;

/// <summary>The active UI tree, drawn in the engine's order onto the letterboxed canvas.</summary>
public sealed class UiRenderer
{
    private readonly Painter _painter;
    // Kept between frames so that drawing allocates nothing.
    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// Refilled for each object; the loop in Draw does not clear it in between, so it relies on
    /// GetComponents replacing the contents.
    /// </summary>
    private readonly List<Graphic> _graphics = new();

    public UiRenderer(Painter painter) => _painter = painter;

    public void Draw(World world, Letterbox box)
    {
        UiRaycast.DrawOrder(world, _objects);
        var mouse = world.Input.mousePosition;
        var pointer = box.Scale > 0 ? new Lagoon.Engine.Math.Vector2(mouse.x / box.Scale, mouse.y / box.Scale) : default;
        var held = world.Input.GetMouseButton(0);
        foreach (var o in _objects)
        {
            var rect = (RectTransform)o.transform;
            var button = o.GetComponent<Button>();
            o.GetComponents(_graphics);
            foreach (var graphic in _graphics)
            {
                if (!graphic.isActiveAndEnabled)
                {
                    continue;
                }
                var r = box.CanvasToWindow(Rect.From(rect.CanvasRect()));
                switch (graphic)
                {
                    case EngineImage image when button is null && image.sprite.Length == 0 && Spans(r, box) is { } across:
                        // A background as wide (or tall) as the canvas goes on into the letterbox bars.
                        Clip(new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), box, window: true);
                        DrawImage(image, across, box.Scale);
                        Clip(new Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight), box);
                        break;
                    case EngineImage image:
                        DrawImage(image, r, box.Scale, button is null ? 0 : Feedback(button, rect, pointer, held));
                        if (button is { keyboardFocus: true })
                        {
                            DrawFocusRing(r, image.cornerRadius * box.Scale, box.Scale);
                        }
                        break;
                    case Text text:
                        _painter.DrawText(text.text, r, text.fontSize * box.Scale, text.bold, Painter.ToRaylib(text.color), text.alignment);
                        break;
                    case InputField field:
                        DrawField(field, r, box, world.Time.unscaledTime);
                        break;
                }
            }
        }
        _objects.Clear();
        _graphics.Clear();
    }

    /// <summary>
    /// The keyboard's focus: a dark ring with a white one inside it, just outside the control, so it
    /// reads on the white cards (the consent panel, the avatar cards, the presets) and on the sea alike.
    /// </summary>
    private void DrawFocusRing(Rect r, float radius, float scale)
    {
        var gap = 6 * scale;
        var dark = System.Math.Max(3, 8 * scale);
        var light = System.Math.Max(2, 4 * scale);
        var outer = new Rect(r.x - gap - dark, r.y - gap - dark, r.width + 2 * (gap + dark), r.height + 2 * (gap + dark));
        _painter.OutlineRect(outer, dark, FocusDark, radius + gap + dark);
        _painter.OutlineRect(new Rect(outer.x + dark, outer.y + dark, outer.width - 2 * dark, outer.height - 2 * dark), light, Color.White, radius + gap);
    }

    private static readonly Color FocusDark = new(11, 42, 63, 255);

    /// <summary>How a button's face answers the pointer: 1 hovered (lighter), 2 pressed (darker), 3 taking no presses (dimmed).</summary>
    private static int Feedback(Button button, RectTransform rect, Lagoon.Engine.Math.Vector2 pointer, bool held)
    {
        // Tested first, so a button taking no presses looks the same wherever the pointer is.
        if (!button.interactable)
        {
            return 3;
        }
        return rect.Contains(pointer) ? (held ? 2 : 1) : 0;
    }

    private void DrawImage(EngineImage image, Rect r, float scale, int feedback = 0)
    {
        // Edges on whole pixels, as the viewport's are: a panel as wide as the canvas then covers the
        // viewport's last column too, where a fractional width (337.5 pixels at 800×600) left a seam.
        var x0 = MathF.Round(r.x, MidpointRounding.AwayFromZero);
        var y0 = MathF.Round(r.y, MidpointRounding.AwayFromZero);
        // The width comes from the two rounded edges, not from rounding the width, so neighbours
        // sharing an edge still meet. From 10.4 with width 20.3, the edges are 10 and 31 and the
        // width 21, not 20.
        r = new Rect(x0, y0, MathF.Round(r.xMax, MidpointRounding.AwayFromZero) - x0, MathF.Round(r.yMax, MidpointRounding.AwayFromZero) - y0);
        var fill = image.filled ? System.Math.Clamp(image.fillAmount, 0f, 1f) : 1f;
        // The part of the sprite to show, in fractions of its size. The fills below cut it by the
        // same share as the rectangle, so the picture is cropped rather than squashed.
        var source = new Rectangle(0, 0, 1, 1);
        if (fill < 1)
        {
            if (image.fillMethod == FillMethod.Horizontal)
            {
                r = r with { width = r.width * fill };
                source = new Rectangle(0, 0, fill, 1);
            }
            else
            {
                // Vertical fills grow from the bottom edge up.
                r = r with { y = r.y + r.height * (1 - fill), height = r.height * fill };
                // At a fill of 0.25, a rectangle 100 high keeps its lowest 25 pixels and the
                // sprite its range from 0.75 to 1.
                source = new Rectangle(0, 1 - fill, 1, fill);
            }
        }
        var color = Painter.ToRaylib(image.color);
        color = feedback switch
        {
            1 => Shade(color, 1.15f),
            2 => Shade(color, 0.8f),
            3 => color with { A = (byte)(color.A / 2) },
            _ => color,
        };
        // Without a sprite to draw, a plain rectangle stands in, with the same tint and fill; the
        // corner radius counts only here.
        if (!_painter.DrawSprite(image.sprite, r, color, source))
        {
            _painter.FillRect(r, color, image.cornerRadius * scale);
        }
    }

    private void DrawField(InputField field, Rect r, Letterbox box, double now)
    {
        var scale = box.Scale;
        _painter.FillRect(r, Painter.ToRaylib(field.color), 12 * scale);
        var border = field.isFocused ? new Color(40, 120, 220, 255) : new Color(0, 0, 0, 70);
        _painter.OutlineRect(r, System.Math.Max(1, 3 * scale), border);
        var inner = r with { x = r.x + 24 * scale, width = r.width - 48 * scale };
        var px = field.fontSize * scale;
        var showPlaceholder = field.text.Length == 0;
        var color = Painter.ToRaylib(field.textColor);
        if (showPlaceholder)
        {
            // Only the placeholder fades; the caret below takes the field's full text colour.
            color.A = (byte)(color.A / 2);
        }
        var caretWidth = System.Math.Max(2, 3 * scale);
        // Zero for a placeholder, which keeps the caret at the start and the text unshifted.
        var textWidth = showPlaceholder ? 0 : _painter.MeasureText(field.text, px, false);
        // Text longer than the field scrolls left so its end and the caret stay in view.
        var shift = System.Math.Max(0, textWidth + 2 * caretWidth - inner.width);
        // Set after the background and border, which reach outside the inner area, and before the
        // text, which may start left of it once shifted.
        Clip(inner, box);
        _painter.DrawText(showPlaceholder ? field.placeholder : field.text, inner with { x = inner.x - shift, width = inner.width + shift },
            px, false, color, TextAnchor.MiddleLeft, wrap: false);
        // The caret blinks twice a second.
        if (field.isFocused && (int)(now * 2) % 2 == 0)
        {
            // With text 300 wide, a caret of 3 and an inner width of 200, the shift is 106 and the
            // caret starts at 197, ending right at the inner edge.
            var caret = new Rect(MathF.Round(inner.x - shift + textWidth + caretWidth), r.y + r.height * 0.2f, caretWidth, r.height * 0.6f);
            _painter.FillRect(caret, Painter.ToRaylib(field.textColor));
        }
        Clip(new Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight), box);
    }

    /// <summary>
    /// Lightening also adds 20, since multiplying alone would leave black unchanged: at 1.15, 0
    /// becomes 20, 100 becomes 135 and 240 stops at 255. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float by) =>
        new((byte)System.Math.Min(255, c.R * by + (by > 1 ? 20 : 0)), (byte)System.Math.Min(255, c.G * by + (by > 1 ? 20 : 0)),
            (byte)System.Math.Min(255, c.B * by + (by > 1 ? 20 : 0)), c.A);

    /// <summary>
    /// Where an image that spans the whole canvas one way is drawn: across the whole window that way
    /// (the letterbox bars); null for any other image. The canvas and what lies on it stay as they are.
    /// </summary>
    private static Rect? Spans(Rect r, Letterbox box)
    {
        var wide = r.x <= box.ViewportX + 0.5f && r.xMax >= box.ViewportX + box.ViewportWidth - 0.5f && box.ViewportX > 0;
        var tall = r.y <= box.ViewportY + 0.5f && r.yMax >= box.ViewportY + box.ViewportHeight - 0.5f && box.ViewportY > 0;
        if (!wide && !tall)
        {
            return null;
        }
        return new Rect(wide ? 0 : r.x, tall ? 0 : r.y, wide ? Raylib.GetScreenWidth() : r.width, tall ? Raylib.GetScreenHeight() : r.height);
    }

    /// <summary>Drawing stays inside the rectangle and the viewport both (or, with <paramref name="window"/>, the window).</summary>
    public static void Clip(Rect r, Letterbox box, bool window = false)
    {
        var (left, top, right, bottom) = window
            ? (0f, 0f, (float)Raylib.GetScreenWidth(), (float)Raylib.GetScreenHeight())
            : (box.ViewportX, box.ViewportY, box.ViewportX + box.ViewportWidth, box.ViewportY + box.ViewportHeight);
        var x0 = (int)System.Math.Max(r.x, left);
        var y0 = (int)System.Math.Max(r.y, top);
        var x1 = (int)System.Math.Min(r.xMax, right);
        var y1 = (int)System.Math.Min(r.yMax, bottom);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }
}
