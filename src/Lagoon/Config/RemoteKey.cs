namespace Lagoon.Config;

/// <summary>
/// One key of the remote settings: its name, what it holds, its place in the reading order, and for
/// a number the value a record holds before its first fetch (switches are off then, texts empty). A
/// fetch that finds no such key reads false, 0 or the empty text.
/// </summary>
public sealed record RemoteKey(string Name, RemoteKind Kind, int Order, float BuiltInNumber)
{
    public string KindName => Kind switch
    {
        RemoteKind.Switch => "a switch (true or false)",
        RemoteKind.Number => "a number",
        _ => "a text",
    };

    public override string ToString() => Name;
}
