using System.Globalization;
using System.Text;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// Reads the values a probe acknowledges, one per line. A killed probe may leave its last line cut
/// short; only lines that end in a newline count.
/// </summary>
internal sealed class AcknowledgedValues
{
    private readonly TaskCompletionSource _first = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _last = -1;

    public AcknowledgedValues(Stream stdout) => Done = Read(stdout);

    /// <summary>Completes at the first whole line; fails if the output ends before one.</summary>
    public Task First => _first.Task;

    /// <summary>Completes when the output ends.</summary>
    public Task Done { get; }

    public long Last => Interlocked.Read(ref _last);

    private async Task Read(Stream stdout)
    {
        var pending = new StringBuilder();
        var buffer = new byte[4096];
        int n;
        while ((n = await stdout.ReadAsync(buffer)) > 0)
        {
            foreach (var c in Encoding.ASCII.GetString(buffer, 0, n))
            {
                if (c != '\n')
                {
                    pending.Append(c);
                    continue;
                }
                Interlocked.Exchange(ref _last, long.Parse(pending.ToString(), CultureInfo.InvariantCulture));
                pending.Clear();
                _first.TrySetResult();
            }
        }
        _first.TrySetException(new EndOfStreamException("the probe's output ended before its first value"));
    }
}
