namespace Lagoon.Engine;

/// <summary>
/// The synchronization context of a world's frames: an <c>await</c> inside a component resumes
/// through the main-thread queue, whichever thread completed the task and whatever context the host
/// thread carried before (a test runner's, for one).
/// </summary>
internal sealed class MainThreadContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("work cannot wait for the main thread; post it instead");

    public override SynchronizationContext CreateCopy() => this;
}
