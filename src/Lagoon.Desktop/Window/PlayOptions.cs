namespace Lagoon.Desktop.Window;

/// <summary>How a play run ends and what it reports: after a number of frames with a screenshot, or when the window closes.</summary>
public sealed record PlayOptions(int? Frames, string? ScreenshotPath, bool Stats, double BackgroundSeconds = 3);
