using System.Collections.Concurrent;
using System.Reflection;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Runs files in reused load contexts, one for each file running at a time, instead of a new one
/// for every file: a new context compiles all of the system's code again, which costs far more
/// than a file's own frames. Each context takes a snapshot of every shared field when it is made
/// and is put back to it after each file; a context whose reset is not proven complete (see
/// <see cref="WarmState"/>), or whose run crashed, is dropped, and the next file gets a new one.
/// So every file still starts as in a new process.
/// </summary>
/// <remarks>
/// The contexts stay collectible, as fresh ones are. A non-collectible context runs the files about
/// twice as fast, but there code moves up through the JIT's tiers as files run, and an exception's
/// stack trace (some log lines carry one) then lost inlined frames depending on the files before it;
/// in collectible contexts the traces are the same whatever ran before (the Release build's
/// transcripts are compared warm against fresh by bench/run.sh; the tests compare the Debug build's).
/// Without assembly files to load afresh (<see cref="IsolatedRunner.CanIsolate"/>) there is nothing to pool.
/// </remarks>
public sealed class WarmPool : IDisposable
{
    private readonly ConcurrentBag<Warm> _idle = new();
    private readonly ConcurrentQueue<string> _dropped = new();
    private int _made;
    private long _resetTicks;
    private bool _disposed;

    /// <summary>How many contexts were made.</summary>
    public int ContextsMade => Volatile.Read(ref _made);

    /// <summary>Wall-clock time spent putting contexts back and proving it, over every file so far.</summary>
    public TimeSpan ResetTime => TimeSpan.FromTicks(Interlocked.Read(ref _resetTicks));

    /// <summary>Why contexts were dropped after a file, one line each (the fields found not reset, or a crash).</summary>
    public IReadOnlyCollection<string> Dropped => _dropped;

    /// <param name="explain">List the stream with the ad layer's decisions between its lines (<c>--explain</c>), as <see cref="IsolatedRunner"/> does.</param>
    public FileResult Run(string path, string display, bool verbose, string? contentFolder = null, ScenarioLimits? limits = null, bool explain = false)
    {
        limits ??= ScenarioLimits.Default;
        ObjectDisposedException.ThrowIf(_disposed, this);
        var warm = _idle.TryTake(out var idle) ? idle : Make();
        FileResult result;
        try
        {
            var (passed, transcript) = explain
                ? ((bool, string[]))warm.Call(nameof(ScenarioEntry.RunExplained), [path, display, contentFolder])
                : ((bool, string[]))warm.Call(nameof(ScenarioEntry.RunBounded),
                    [path, display, verbose, contentFolder, limits.VirtualSeconds, limits.RealSeconds ?? 0.0]);
            result = new FileResult(display, passed, transcript);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Drop(warm, $"{display}: the run crashed");
            return new FileResult(display, false, IsolatedRunner.Crashed(display, e.InnerException));
        }
        var resetStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var differing = warm.Unprovable.Length > 0 ? warm.Unprovable : (string[])warm.Call(nameof(ScenarioEntry.Reset), []);
        Interlocked.Add(ref _resetTicks, System.Diagnostics.Stopwatch.GetElapsedTime(resetStart).Ticks);
        if (differing.Length > 0)
        {
            Drop(warm, $"{display}: not reset: {string.Join(", ", differing.Take(5))}{(differing.Length > 5 ? $" and {differing.Length - 5} more" : "")}");
        }
        else
        {
            _idle.Add(warm);
        }
        return result;
    }

    public void Dispose()
    {
        _disposed = true;
        while (_idle.TryTake(out var warm))
        {
            warm.Context.Unload();
        }
    }

    private Warm Make()
    {
        Interlocked.Increment(ref _made);
        var warm = new Warm(new FreshLoadContext("scenario"));
        warm.Unprovable = (string[])warm.Call(nameof(ScenarioEntry.Prepare), []);
        return warm;
    }

    private void Drop(Warm warm, string why)
    {
        _dropped.Enqueue(why);
        warm.Context.Unload();
    }

    private sealed class Warm(FreshLoadContext context)
    {
        public FreshLoadContext Context { get; } = context;

        public string[] Unprovable { get; set; } = [];

        public object Call(string method, object?[] args) => Context.Invoke(typeof(ScenarioEntry), method, args)!;
    }
}
