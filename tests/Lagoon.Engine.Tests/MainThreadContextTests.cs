/*
 * Checks that code after an await in a component continues on the main thread inside a frame, even
 * when the host has installed its own synchronization context. An Awaiter suspends in Start, a
 * second thread completes its task, and the next Tick resumes it. ForeignContext counts posts, so
 * a continuation that went to the host would be noticed.
 */
namespace Lagoon.Engine.Tests;

public class MainThreadContextTests
{
    /// <summary>Awaits a task another thread completes; records where and when it resumed.</summary>
    private sealed class Awaiter : Behaviour
    {
        public TaskCompletionSource Gate { get; } = new();
        public int? ResumedOn;
        public bool ResumedInFrame;

        protected override async void Start()
        {
            // The await captures the context current while Start runs; that context decides where
            // the next lines execute.
            await Gate.Task;
            ResumedOn = Environment.CurrentManagedThreadId;
            ResumedInFrame = World.InFrame;
        }
    }

    /// <summary>A host context, like a test runner's, that would run continuations on its own workers.</summary>
    private sealed class ForeignContext : SynchronizationContext
    {
        public int Posts;

        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref Posts);
            ThreadPool.QueueUserWorkItem(_ => d(state));
        }
    }

    [Fact]
    public void An_await_in_a_component_resumes_on_the_main_thread_during_a_frame_whatever_the_host_context()
    {
        var foreign = new ForeignContext();
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            var world = new World();
            var awaiter = world.CreateObject("A").AddComponent<Awaiter>();
            world.Tick(1 / 60.0);
            // Tick must put the host's context back once the frame is over.
            Assert.Same(foreign, SynchronizationContext.Current);

            var sdk = new Thread(() => awaiter.Gate.SetResult());
            sdk.Start();
            sdk.Join();
            // The task is complete after Join, yet nothing has resumed: the continuation is queued
            // for the next frame and did not run on the completing thread.
            Assert.Null(awaiter.ResumedOn);
            world.Tick(1 / 60.0);

            Assert.Equal(Environment.CurrentManagedThreadId, awaiter.ResumedOn);
            Assert.True(awaiter.ResumedInFrame);
            Assert.Equal(0, foreign.Posts);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
    }
}
