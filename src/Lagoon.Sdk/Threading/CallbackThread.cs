namespace Lagoon.Sdk.Threading;

/// <summary>
/// A thread of a simulated SDK's own, on which it raises its callbacks, as the phone SDKs do. The
/// main loop hands a callback over and waits for it to finish, so the callback truly runs off the
/// main thread while runs stay deterministic (what it logs or posts lands in the same frame every
/// time). Dispose stops the thread.
/// </summary>
public sealed class CallbackThread : IDisposable
{
    private readonly Thread _thread;
    private readonly System.Collections.Concurrent.BlockingCollection<(Action Work, ManualResetEventSlim Done)> _work = new();

    public CallbackThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    /// <summary>Runs <paramref name="callback"/> on this thread and returns once it has finished; its exception is rethrown here.</summary>
    public void Raise(Action callback)
    {
        if (Environment.CurrentManagedThreadId == _thread.ManagedThreadId)
        {
            callback();
            return;
        }
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add((() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, done));
        done.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (Environment.CurrentManagedThreadId != _thread.ManagedThreadId)
        {
            _thread.Join();
        }
        _work.Dispose();
    }

    private void Loop()
    {
        foreach (var (work, done) in _work.GetConsumingEnumerable())
        {
            work();
            done.Set();
        }
    }
}
