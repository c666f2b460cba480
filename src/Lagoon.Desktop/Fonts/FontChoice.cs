namespace Lagoon.Desktop.Fonts;

/// <summary>The font files found for a setting; null paths mean Raylib's own font.</summary>
public sealed record FontChoice(string? RegularPath, string? BoldPath, string Description, bool IsWhatWasAsked);
