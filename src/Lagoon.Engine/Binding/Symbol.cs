namespace Lagoon.Engine.Binding;

/// <summary>A bare word in a script, such as an enumeration member name.</summary>
public sealed record Symbol(string Name)
{
    public override string ToString() => Name;
}
