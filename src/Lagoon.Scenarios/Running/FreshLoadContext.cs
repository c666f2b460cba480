using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// A collectible load context with fresh copies of the system's assemblies (every Lagoon assembly
/// file beside this one): its shared fields start at their initial values, as in a fresh process,
/// and nothing in it is shared with another context. Framework assemblies are this process's own.
/// </summary>
/// <remarks>
/// Its code runs on a thread of its own, which ends when the context is unloaded, before the
/// unload begins. Per-thread state that the context's code leaves behind (a [ThreadStatic] field,
/// the per-thread buckets of a shared array pool of one of its types) then goes with that thread
/// while the context is still alive; left on a pool thread, it would outlive the context, and the
/// runtime has been seen to corrupt the heap when such state met contexts made later.
/// </remarks>
public sealed class FreshLoadContext : AssemblyLoadContext
{
    // As large as the threads compare sessions ran on before they came here.
    private const int StackSize = 16 * 1024 * 1024;

    private static readonly string Folder = Path.GetDirectoryName(typeof(FreshLoadContext).Assembly.Location)!;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Lazy<Thread> _thread;

    public FreshLoadContext(string name) : base(name, isCollectible: true)
    {
        _thread = new Lazy<Thread>(() =>
        {
            var thread = new Thread(Loop, StackSize) { IsBackground = true, Name = name };
            thread.Start();
            return thread;
        });
        // Raised by Unload before the context starts to go.
        Unloading += _ => Stop();
    }

    /// <summary>
    /// Calls a public static method of this context's copy of <paramref name="type"/>, on the
    /// context's own thread. Only framework types may go in and come out: the caller's copies of the
    /// system's types are not the callee's. The method's exception comes out as a
    /// <see cref="TargetInvocationException"/>, as from a reflected call.
    /// </summary>
    public object? Invoke(Type type, string method, object?[] args) => OnOwnThread(() =>
    {
        var assembly = LoadFromAssemblyName(type.Assembly.GetName());
        var entry = assembly.GetType(type.FullName!)!.GetMethod(method)
            ?? throw new ArgumentException($"{type.FullName} has no public static method {method}", nameof(method));
        return entry.Invoke(null, args);
    });

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name is null || !name.Name.StartsWith("Lagoon", StringComparison.Ordinal))
        {
            return null;
        }
        var file = Path.Combine(Folder, name.Name + ".dll");
        return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
    }

    private object? OnOwnThread(Func<object?> call)
    {
        if (_thread.IsValueCreated && Environment.CurrentManagedThreadId == _thread.Value.ManagedThreadId)
        {
            return call();
        }
        object? result = null;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        try
        {
            _ = _thread.Value;
            _work.Add(() =>
            {
                try
                {
                    result = call();
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    done.Set();
                }
            });
        }
        catch (InvalidOperationException)
        {
            throw new InvalidOperationException($"the load context {Name} is unloaded");
        }
        done.Wait();
        failure?.Throw();
        return result;
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }
    }

    private void Stop()
    {
        _work.CompleteAdding();
        if (_thread.IsValueCreated && Environment.CurrentManagedThreadId != _thread.Value.ManagedThreadId)
        {
            _thread.Value.Join();
        }
    }
}
