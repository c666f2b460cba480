using System.Globalization;
using Lagoon.Bench.BareWindow;
using Lagoon.Desktop.Bench;
using Raylib_cs;

// The floor the game is measured against: the window `lagoon play` opens (size, title, flags,
// vsync hint), uncapped as the game's --bench runs are, with nothing of the game in it.
//   bare-window [FRAMES] [blank|island|menu] [SCREENSHOT.png]
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
var mode = args.Length > 1 ? args[1] : "blank";
if (mode is not ("blank" or "island" or "menu"))
{
    Console.Error.WriteLine($"unknown scene '{mode}': blank, island or menu");
    return 2;
}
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
using (var island = mode == "island" ? new IslandLikeScene() : null)
using (var menu = mode == "menu" ? new MenuLikeScene() : null)
{
    for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
    {
        probe.FrameStarted();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        island?.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        menu?.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (i == frames - 1 && args.Length > 2)
        {
            // To look at what a mode draws; never in a measured run.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, args[2]);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        probe.FramePresented();
    }
}
Raylib.CloseWindow();
probe.Report(Console.Out);
return 0;
