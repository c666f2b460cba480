using System.Collections.Concurrent;

namespace Lagoon.Engine;

/// <summary>
/// Work posted from other threads (SDK callbacks) to run on the main thread. Drained once per
/// frame, after the unscaled timers; work posted while draining waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Count => _queue.Count;

    internal void Drain(Action<Exception> report)
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
    }
}
