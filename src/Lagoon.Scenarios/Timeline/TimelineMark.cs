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
    /// <summary>An ad decision that refused; its text carries the reason.</summary>
    Refused,
    /// <summary>An ad decision that handed the request to the other network.</summary>
    HandedOver,
}
