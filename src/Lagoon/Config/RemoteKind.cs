namespace Lagoon.Config;

/// <summary>What a remote key holds: a switch, a number (single precision) or a text.</summary>
public enum RemoteKind
{
    Switch,
    Number,
    Text,
}
