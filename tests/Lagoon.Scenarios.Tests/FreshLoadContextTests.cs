using System.Reflection;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// A fresh context's code runs on a thread of the context's own, which has ended once Unload
/// returns: per-thread state the code leaves (here a [ThreadStatic] field) never stays on the
/// caller's or a pool thread past the context.
/// </summary>
public class FreshLoadContextTests
{
    [Fact]
    public void Calls_run_on_the_contexts_own_thread_which_ends_with_the_unload()
    {
        var context = new FreshLoadContext("probe");
        var first = (Thread)context.Invoke(typeof(ContextProbe), nameof(ContextProbe.Touch), [])!;
        var second = (Thread)context.Invoke(typeof(ContextProbe), nameof(ContextProbe.Touch), [])!;

        Assert.Same(first, second);
        Assert.NotSame(Thread.CurrentThread, first);
        Assert.False(first.IsThreadPoolThread);
        // The context's own copy of the probe counted both calls on its thread; this one saw none.
        Assert.Equal(2, (int)context.Invoke(typeof(ContextProbe), nameof(ContextProbe.Touches), [])!);
        Assert.Equal(0, ContextProbe.Touches());

        context.Unload();

        Assert.False(first.IsAlive);
        Assert.Throws<InvalidOperationException>(() => context.Invoke(typeof(ContextProbe), nameof(ContextProbe.Touch), []));
    }

    [Fact]
    public void An_exception_of_the_called_method_comes_out_as_from_a_reflected_call()
    {
        var context = new FreshLoadContext("probe");
        try
        {
            var e = Assert.Throws<TargetInvocationException>(() => context.Invoke(typeof(ContextProbe), nameof(ContextProbe.Fail), []));
            Assert.Equal("probe failed", Assert.IsType<InvalidOperationException>(e.InnerException).Message);
        }
        finally
        {
            context.Unload();
        }
    }
}

/// <summary>Called in fresh contexts by <see cref="FreshLoadContextTests"/>.</summary>
public static class ContextProbe
{
    [ThreadStatic]
    private static int t_touches;

    public static Thread Touch()
    {
        t_touches++;
        return Thread.CurrentThread;
    }

    public static int Touches() => t_touches;

    public static void Fail() => throw new InvalidOperationException("probe failed");
}
