using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>A drawn UI element. The object needs a <see cref="RectTransform"/>; one is added on creation.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether presses stop here rather than reaching elements beneath.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;
}
