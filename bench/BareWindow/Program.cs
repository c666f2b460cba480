using System.Globalization;
using Lagoon.Bench.BareWindow;
using Lagoon.Desktop.Bench;
using Raylib_cs;

// The floor the game is measured against: the window `lagoon play` opens (size, title, flags,
// vsync hint), uncapped as the game's --bench runs are, with nothing of the game in it.
//   bare-window [FRAMES] [blank|island]
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
var island = args.Length > 1 && args[1] == "island";
var probe = new FrameProbe(frames, frames > 1 ? FrameProbe.WarmUpFrames : 0);

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Lagoon");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 2;
}
Raylib.SetWindowMinSize(90, 160);
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(0);
using (var scene = island ? new IslandLikeScene() : null)
{
    for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
    {
        probe.FrameStarted();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        scene?.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        probe.FramePresented();
    }
}
Raylib.CloseWindow();
probe.Report(Console.Out);
return 0;
