namespace Lagoon.Scenarios.Timeline;

/// <summary>One mark on one lane, at unscaled seconds since launch; <paramref name="Value"/> is the revenue a revenue mark carries.</summary>
public sealed record TimelineEvent(double Time, string Lane, TimelineMark Mark, string Text, double? Value = null);
