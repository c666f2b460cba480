using Lagoon.Engine.Math;

namespace Lagoon.Engine.Input;

/// <summary>One finger in one frame, in screen pixels with y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
