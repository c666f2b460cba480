using System.Globalization;
using Lagoon.Engine;
using Raylib_cs;
using Rect = Lagoon.Engine.Math.Rect;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// One frame of the inspector as rectangles and lines of text, before any drawing: texts are written
/// into one character buffer kept from frame to frame, so composing a frame allocates nothing once
/// the buffer and the lists have grown, and the window only has to paint the items.
/// </summary>
public sealed class MonitorCanvas
{
    public enum ItemKind
    {
        Fill,
        Text,
    }

    /// <summary>A filled rectangle, or a line of the buffer's text (cut to the rectangle when drawn).</summary>
    public readonly record struct Item(ItemKind Kind, Rect Rect, Color Color, int Start, int Length, bool Bold, TextAnchor Anchor, float Radius);

    private readonly List<Item> _items = new();
    private char[] _chars = new char[4096];
    private int _used;
    private int _textStart;

    public IReadOnlyList<Item> Items => _items;

    /// <summary>The pixel size of the text, as the panel chose it for the window.</summary>
    public float TextSize { get; set; }

    public ReadOnlySpan<char> Text(in Item item) => _chars.AsSpan(item.Start, item.Length);

    public void Clear()
    {
        _items.Clear();
        _used = 0;
        _textStart = 0;
    }

    public void Fill(Rect r, Color color, float radius = 0) => _items.Add(new Item(ItemKind.Fill, r, color, 0, 0, false, TextAnchor.MiddleLeft, radius));

    // ---- text: written with the Append calls, then placed by End ----

    public MonitorCanvas Append(string? text) => Append(text.AsSpan());

    public MonitorCanvas Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_used));
        _used += text.Length;
        return this;
    }

    public MonitorCanvas Append(int value)
    {
        Reserve(12);
        value.TryFormat(_chars.AsSpan(_used), out var n, default, CultureInfo.InvariantCulture);
        _used += n;
        return this;
    }

    /// <summary>A number in that .NET format (<c>0.000</c>, <c>0.####</c>).</summary>
    public MonitorCanvas Append(double value, string format)
    {
        Reserve(32);
        if (!value.TryFormat(_chars.AsSpan(_used), out var n, format, CultureInfo.InvariantCulture))
        {
            n = 0;
        }
        _used += n;
        return this;
    }

    /// <summary>A number with at most that many decimals, trailing zeros dropped (as <c>0.####</c> writes it, through a standard format).</summary>
    public MonitorCanvas AppendShort(double value, int decimals)
    {
        var start = _used;
        Append(value, decimals switch { 1 => "F1", 2 => "F2", 3 => "F3", _ => "F4" });
        if (Array.IndexOf(_chars, '.', start, _used - start) >= 0)
        {
            while (_chars[_used - 1] == '0')
            {
                _used--;
            }
            if (_chars[_used - 1] == '.')
            {
                _used--;
            }
        }
        return this;
    }

    public MonitorCanvas Append(bool value) => Append(value ? "true" : "false");

    /// <summary>Places the text written since the last End as one line in the rectangle.</summary>
    public void End(Rect r, Color color, bool bold = false, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        if (_used > _textStart)
        {
            _items.Add(new Item(ItemKind.Text, r, color, _textStart, _used - _textStart, bold, anchor, 0));
        }
        _textStart = _used;
    }

    /// <summary>Forgets the text written since the last End (a line scrolled out of view).</summary>
    public void Drop() => _used = _textStart;

    private void Reserve(int more)
    {
        if (_used + more > _chars.Length)
        {
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _used + more));
        }
    }
}
