using System.Globalization;
using Lagoon.Engine.Math;

namespace Lagoon.Scenarios.Layout;

/// <summary>A game element under an ad view; <see cref="Where"/> says in which set-up it was found.</summary>
public readonly record struct LayoutOverlap(string Where, LayoutElement Element, AdArea Ad)
{
    public override string ToString() =>
        $"{Where}: {Element.Screen}: {Element.Kind} {Element.Name} {Show(Element.Rect)} under {Ad.Name} {Show(Ad.Rect)}";

    /// <summary>x,y (bottom-left corner, y up) and width×height on the 1080×1920 canvas.</summary>
    public static string Show(Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.x:0.#},{r.y:0.#} {r.width:0.#}x{r.height:0.#}]");
}
