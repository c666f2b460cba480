namespace Lagoon.Desktop.Settings;

/// <summary>
/// A settings file or option that cannot be used; the message says which and why. Either way it is
/// a usage error, exit code 2, as a wrong command line is: a settings file that is missing or cannot
/// be read, or a value that cannot be used.
/// </summary>
public sealed class SettingsException(string message, Exception? inner = null, int exitCode = 2) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
