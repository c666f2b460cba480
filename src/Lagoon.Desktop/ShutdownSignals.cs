using System.Runtime.InteropServices;

namespace Lagoon.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as a closed window does: the frame loop stops at its next
/// frame, the recording is written and the log gets its last line. A second signal while that is
/// under way ends the process at once, as it would have without this.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private static volatile string? _requested;
    private readonly List<PosixSignalRegistration> _registrations = new();

    private ShutdownSignals(Action<string> received)
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_requested is not null)
                {
                    return;
                }
                context.Cancel = true;
                _requested = name;
                received(name);
            }));
        }
    }

    /// <summary>The signal that asked the game to close, or null; read by the frame loop.</summary>
    public static string? Requested => _requested;

    /// <param name="received">Called on the signal's thread with its name.</param>
    public static ShutdownSignals Listen(Action<string> received) => new(received);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
