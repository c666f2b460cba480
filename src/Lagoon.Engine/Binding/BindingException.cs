namespace Lagoon.Engine.Binding;

/// <summary>A stored or scripted value that does not fit the member it is meant for.</summary>
public sealed class BindingException(string message) : Exception(message);
