namespace Lagoon.Platform;

public sealed class ServicesInitializationException(string message) : Exception(message);
