namespace Lagoon.Compare.Study;

/// <summary>One session's measurements under one configuration (see <see cref="Sessions.Measure"/>).</summary>
public sealed record SessionRow(int Index, double[] Values, int[] FullScreenFrames, string? Violation);
