namespace Lagoon.Engine;

/// <summary>
/// On a component whose shared members live in a per-world object of type <see cref="State"/>: every
/// copy of the component in one world reads and writes the same object, and two worlds share nothing.
/// A script that names such a member on the component's type (<c>Ads_Manager.firstOpen</c>) reaches
/// the world's object, whether or not a copy of the component is loaded. The world keeps the object
/// in its <see cref="World.Services"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WorldSharedAttribute(Type state) : Attribute
{
    public Type State { get; } = state;
}
