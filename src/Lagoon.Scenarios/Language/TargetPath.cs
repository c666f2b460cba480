using Lagoon.Engine.Binding;

namespace Lagoon.Scenarios.Language;

/// <summary>
/// <c>Type.member...</c>, <c>Object#Type.member...</c>, or (where allowed) <c>Object</c> alone. The type
/// and its first member are checked when the file is read.
/// </summary>
public sealed record TargetPath(string? ObjectName, string? TypeName, Type? Type, IReadOnlyList<string> MemberNames, string Text)
{
    public bool IsObjectOnly => TypeName is null;

    public static (TargetPath? Path, string? Error) Parse(string text, ScenarioTypes types, bool allowObjectOnly)
    {
        string? objectName = null;
        var rest = text;
        var hash = text.IndexOf('#');
        if (hash >= 0)
        {
            objectName = text[..hash];
            rest = text[(hash + 1)..];
            if (objectName.Length == 0)
            {
                return (null, $"'{text}' names no object before '#'");
            }
        }
        else if (!text.Contains('.'))
        {
            return allowObjectOnly
                ? (new TargetPath(text, null, null, [], text), null)
                : (null, $"'{text}' is not a target (Type.member or Object#Type.member)");
        }
        var parts = rest.Split('.');
        if (parts.Any(p => p.Length == 0))
        {
            return (null, $"'{text}' has an empty member name");
        }
        var type = types.Find(parts[0]);
        if (type is null)
        {
            return (null, $"'{parts[0]}' is not a type of the system or the engine");
        }
        var members = parts.Skip(1).ToArray();
        if (members.Length > 0 && Members.Find(type, members[0]) is null && !Members.FindMethods(type, members[0]).Any())
        {
            return (null, Members.NotFound(type, members[0]));
        }
        return (new TargetPath(objectName, parts[0], type, members, text), null);
    }

    public override string ToString() => Text;
}
