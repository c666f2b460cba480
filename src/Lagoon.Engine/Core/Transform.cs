using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>Where an object stands in the world. Every object has one; the hierarchy lives on <see cref="GameObject"/>.</summary>
public class Transform : Component
{
    public Vector3 position;
    public Vector3 localScale = Vector3.one;

    public Transform? parent => gameObject.Parent?.transform;
}
