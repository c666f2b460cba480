namespace Lagoon.Desktop.Drawing;

/// <summary>A text broken into lines for one width, font and size, with each line's measured width.</summary>
public sealed class LaidOutText
{
    public LaidOutText(IReadOnlyList<string> lines, float[] widths)
    {
        Lines = lines;
        Widths = widths;
    }

    public IReadOnlyList<string> Lines { get; }

    public float[] Widths { get; }
}
