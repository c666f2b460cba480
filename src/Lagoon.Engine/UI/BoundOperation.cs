namespace Lagoon.Engine;

/// <summary>An operation a button calls by name on a component, as stored with the scene.</summary>
public sealed class BoundOperation
{
    public Behaviour? target;
    public string method = "";
}
