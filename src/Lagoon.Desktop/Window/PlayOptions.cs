namespace Lagoon.Desktop.Window;

/// <summary>
/// How a play run ends and what it reports: after a number of frames with a screenshot, or when the
/// window closes. F12 saves a screenshot into <paramref name="ScreenshotFolder"/> at any time.
/// <paramref name="Bench"/> runs uncapped and prints the in-process figures the bench script reads;
/// <paramref name="BenchPan"/> has a synthetic finger pan the island camera; <paramref name="BenchMenu"/> measures
/// the main menu with its banner and MREC up, counting <paramref name="Frames"/> from when they are. <paramref name="Show"/>
/// brings a system dialog up and <paramref name="Zoom"/> sets the island camera's size, to look at them.
/// <paramref name="Presses"/> press buttons by name after a number of frames, to reach later screens in checks.
/// <paramref name="RecordPath"/> is where the session is written as a scenario when the window closes.
/// <paramref name="Inspector"/> opens the inspector (F3) at the start. <paramref name="Speed"/> runs the game's
/// clocks that many times as fast as the wall clock (each frame steps the world by the time that passed, times it).
/// </summary>
public sealed record PlayOptions(int? Frames, string? ScreenshotPath, bool Stats, string ScreenshotFolder, double BackgroundSeconds = 3, int? StartScene = null,
    bool Bench = false, bool BenchPan = false, bool BenchMenu = false, ShownDialog? Show = null, float? Zoom = null, IReadOnlyList<DebugPress>? Presses = null,
    string? RecordPath = null, bool Inspector = false, double Speed = 1);
