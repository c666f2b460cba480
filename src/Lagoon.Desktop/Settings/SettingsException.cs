namespace Lagoon.Desktop.Settings;

/// <summary>
/// A settings file or option that cannot be used; the message says which and why. A settings file
/// that is missing or cannot be read at all exits with 2, as a wrong command line does; a value that
/// cannot be used with 1.
/// </summary>
public sealed class SettingsException(string message, Exception? inner = null, int exitCode = 1) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
