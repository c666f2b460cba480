namespace Lagoon.Engine.Binding;

/// <summary>Turns <c>@Name</c> references into objects while values are bound.</summary>
public interface IReferenceResolver
{
    GameObject? FindObject(string name);

    Type? FindType(string simpleName);
}
