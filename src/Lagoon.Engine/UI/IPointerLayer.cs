using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// Something drawn over (or as) the game that takes presses. A target is compared with
/// <see cref="object.Equals(object)"/> from press to release, so a layer that builds its targets
/// afresh gives them an equality of their own.
/// </summary>
public interface IPointerLayer
{
    /// <summary>What a press at the canvas point reaches on this layer; null lets it through to the layers below.</summary>
    object? TargetAt(Vector2 canvasPoint);

    /// <summary>A press and a release both landed on the target.</summary>
    void Click(object target);

    /// <summary>True when a press on this layer's targets is the layer's alone: the game's mouse button does not see it.</summary>
    bool KeepsPresses => false;
}
