namespace Lagoon.Scenarios.Timeline;

/// <summary>What happened at a point of the timeline.</summary>
public enum TimelineMark
{
    Load,
    Retry,
    Loaded,
    Fail,
    Show,
    Hide,
    Click,
    Close,
    FocusLost,
    FocusGained,
    Revenue,
}
