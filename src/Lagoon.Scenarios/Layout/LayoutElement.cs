using Lagoon.Engine.Math;

namespace Lagoon.Scenarios.Layout;

/// <summary>A control or text of the game on the reference canvas: which screen it belongs to, its object and its kind.</summary>
public readonly record struct LayoutElement(string Screen, string Name, string Kind, Rect Rect);
