namespace Lagoon.Engine.Diagnostics;

/// <summary>What a line of the event stream is: a log line at a level, or a trace of a platform call.</summary>
public enum StreamKind
{
    Info,
    Error,
    Trace,
}
