namespace Lagoon.Engine.Binding;

/// <summary>A reference to a screen object by name, optionally to one of its components: <c>@Name</c> or <c>@Name#Type</c>.</summary>
public sealed record ObjectRef(string ObjectName, string? ComponentType)
{
    public static bool TryParse(string text, out ObjectRef reference)
    {
        reference = null!;
        if (text.Length < 2 || text[0] != '@')
        {
            return false;
        }
        var body = text[1..];
        var hash = body.IndexOf('#');
        reference = hash < 0 ? new ObjectRef(body, null) : new ObjectRef(body[..hash], body[(hash + 1)..]);
        return reference.ObjectName.Length > 0 && reference.ComponentType is not "";
    }

    public override string ToString() => ComponentType is null ? "@" + ObjectName : $"@{ObjectName}#{ComponentType}";
}
