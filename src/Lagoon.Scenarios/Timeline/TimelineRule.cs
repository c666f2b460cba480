using System.Text.RegularExpressions;

namespace Lagoon.Scenarios.Timeline;

/// <summary>
/// One row of the classifier's table: lines of one kind (<c>&gt;</c> trace, <c>I</c>/<c>E</c> log,
/// <c>F</c> focus) whose text matches <see cref="Pattern"/> put <see cref="Mark"/> on <see cref="Lane"/>.
/// With no lane, the lane is the one learned for the line's <c>unit</c> group (else <see cref="Fallback"/>);
/// with <see cref="Learns"/>, the row teaches its lane for that unit. A row with no mark only learns.
/// </summary>
public sealed record TimelineRule(string Source, Regex Pattern, TimelineMark? Mark, string? Lane = null, string? Fallback = null, bool Learns = false);
