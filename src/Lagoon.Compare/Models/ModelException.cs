namespace Lagoon.Compare.Models;

/// <summary>A player or market file that cannot be used, with the file and the place in it named.</summary>
public sealed class ModelException(string message) : Exception(message);
