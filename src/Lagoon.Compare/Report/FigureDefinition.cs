namespace Lagoon.Compare.Report;

/// <summary>
/// One figure of the report. A ratio figure is Σ numerator / Σ denominator over the sessions (a
/// per-session mean when the denominator is 1), so it resamples exactly under the bootstrap.
/// </summary>
public sealed record FigureDefinition(string Key, string Label, FigureKind Kind, Func<Sessions.SessionView, double> Numerator, Func<Sessions.SessionView, double> Denominator, string Format = "0.###");
