namespace Lagoon.Desktop.Fonts;

/// <summary>
/// The font files found for a setting; null paths mean Raylib's own font. <see cref="Problem"/> says
/// why the font asked for could not be used, when it was found but is not a font the text can be drawn in.
/// </summary>
public sealed record FontChoice(string? RegularPath, string? BoldPath, string Description, bool IsWhatWasAsked, string? Problem = null);
