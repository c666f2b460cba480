using System.Collections.Concurrent;

namespace Lagoon.Compare.Study;

/// <summary>How a study used its load contexts: how many were made, and why any was dropped.</summary>
public sealed class StudyStats
{
    private readonly ConcurrentQueue<string> _dropped = new();
    private int _made;

    public int ContextsMade => Volatile.Read(ref _made);

    public IReadOnlyCollection<string> Dropped => _dropped;

    internal void Made() => Interlocked.Increment(ref _made);

    internal void Drop(string why) => _dropped.Enqueue(why);
}
