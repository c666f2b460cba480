using System.Globalization;

namespace Lagoon.Engine.Diagnostics;

/// <summary>One line of the event stream, stamped with unscaled seconds since the world started.</summary>
public sealed record StreamEntry(long Sequence, double Time, StreamKind Kind, string Text)
{
    public bool IsLog => Kind != StreamKind.Trace;

    /// <summary>
    /// The transcript form: <c>[  12.500] I TEXT</c>, <c>E</c> for errors, <c>&gt;</c> for traces. The
    /// text is escaped here, the one way out to a log file and a console, so one entry is one line
    /// whatever a remote value or a server put in it.
    /// </summary>
    public string Format()
    {
        var mark = Kind switch { StreamKind.Info => "I", StreamKind.Error => "E", _ => ">" };
        return string.Create(CultureInfo.InvariantCulture, $"[{Time,8:0.000}] {mark} {LogText.Escape(Text)}");
    }
}
