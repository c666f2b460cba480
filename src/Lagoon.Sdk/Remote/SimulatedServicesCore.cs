using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Remote;

/// <summary>The services core: it initialises in the frame after it is asked, or fails with <see cref="FailMessage"/>.</summary>
public sealed class SimulatedServicesCore(World world) : IServicesCore
{
    public string? FailMessage { get; set; }

    public Task InitializeAsync()
    {
        world.Log.Trace("services.initialize");
        // Completed from a main-thread timer, so the caller's continuation runs on the main thread.
        var done = new TaskCompletionSource();
        world.Timers.NextFrame(() =>
        {
            if (FailMessage is { } message)
            {
                done.SetException(new ServicesInitializationException(message));
            }
            else
            {
                done.SetResult();
            }
        });
        return done.Task;
    }
}
