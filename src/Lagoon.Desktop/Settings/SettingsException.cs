namespace Lagoon.Desktop.Settings;

/// <summary>A settings file or option that cannot be used; the message says which and why.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
