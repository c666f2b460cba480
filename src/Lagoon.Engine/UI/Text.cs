namespace Lagoon.Engine;

/// <summary>A UI text element.</summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public Text() => color = Math.Color.black;
}
