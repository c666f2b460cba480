namespace Lagoon.Scenarios.Lint;

/// <summary>One key of the remote settings record: its name, what it holds, and its place in the record.</summary>
public sealed record RemoteKey(string Name, KeyKind Kind, int Order)
{
    public string KindName => Kind switch
    {
        KeyKind.Switch => "a switch (true or false)",
        KeyKind.Number => "a number",
        _ => "a text",
    };
}
