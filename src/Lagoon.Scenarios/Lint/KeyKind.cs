namespace Lagoon.Scenarios.Lint;

/// <summary>What a remote key holds, as the remote settings read it: a switch, a number or a text.</summary>
public enum KeyKind
{
    Switch,
    Number,
    Text,
}
