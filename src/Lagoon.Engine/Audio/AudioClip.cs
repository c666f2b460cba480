namespace Lagoon.Engine.Audio;

/// <summary>A sound by name; <see cref="FilePath"/> is where a host finds its samples, if anywhere.</summary>
public sealed record AudioClip(string name, string? FilePath);
