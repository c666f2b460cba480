namespace Lagoon.Engine.Time;

/// <summary>A pending call of a component's operation by name, due at a game time.</summary>
public sealed record DelayedCall(Behaviour Target, string Operation, double DueTime, long Order);
