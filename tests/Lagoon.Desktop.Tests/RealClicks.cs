using System.Diagnostics;
using System.Globalization;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// Runs `lagoon play` on a fresh virtual screen beside a shell script that sends it real X pointer
/// events with xdotool, as a person's mouse would; the script waits on the program's log, never on a guess of time.
/// </summary>
public static class RealClicks
{
    /// <summary>
    /// Where the clicks go, from the shipped scenes and the simulated services' own layout in a
    /// headless world: the consent form's Consent button, the top banner, and the spot where the main
    /// menu's How to play button and the how-to panel's Back button overlap.
    /// </summary>
    public static (Vector2 Consent, Vector2 Banner, Vector2 HowToAndBack) Targets()
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new Lagoon.Composition.Runtime.RuntimeOptions { ContentFolder = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder });
        world.Services.Get<Lagoon.Sdk.Remote.ScriptedConfigSource>().Values["AdBanner"] = true;
        var host = new Lagoon.Engine.Hosting.HeadlessHost(world);
        host.Launch();
        host.Frames(90);
        var overlays = Lagoon.Sdk.Overlay.OverlayRegistry.For(world);
        var consent = Centre(overlays.Screens().Single(d => d.Kind == Lagoon.Sdk.Overlay.OverlayKind.ConsentForm).Buttons.Single(b => b.Name == "consent").Rect);
        var banner = Centre(Lagoon.Sdk.Overlay.AdLayout.Place(overlays.VisibleViews().Single(v => v.Format == Lagoon.Sdk.Overlay.AdFormat.Banner)));
        world.Scenes.LoadScene(1);
        host.Frames(1);
        var howTo = Rect(world, "HowToButton");
        var back = Rect(world, "BackButton");
        var (left, bottom) = (Math.Max(howTo.x, back.x), Math.Max(howTo.y, back.y));
        var overlap = new Rect(left, bottom, Math.Min(howTo.xMax, back.xMax) - left, Math.Min(howTo.yMax, back.yMax) - bottom);
        if (overlap.width <= 0 || overlap.height <= 0)
        {
            throw new InvalidOperationException("How to play and Back no longer overlap");
        }
        return (consent, banner, Centre(overlap));
    }

    private static Rect Rect(World world, string name)
    {
        var (x, y, w, h) = ((RectTransform)world.Scenes.Find(name)!.transform).CanvasRect();
        return new Rect(x, y, w, h);
    }

    private static Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);

    public static string Click(Vector2 canvas) => Click(canvas.x, canvas.y);

    /// <summary>The window's pixel under a canvas point, for the default 540×960 window.</summary>
    public static string At(float canvasX, float canvasY)
    {
        var p = Letterbox.Fit(540, 960, RectTransform.ReferenceCanvas).CanvasToWindow(new Vector2(canvasX, canvasY));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(p.x)} {(int)MathF.Round(p.y)}");
    }

    /// <summary>
    /// A click with nothing between the press and the release: one xdotool command, no delay, so both
    /// reach the X server back to back.
    /// </summary>
    public static string Click(float canvasX, float canvasY) => $"xdotool mousemove --window \"$W\" {At(canvasX, canvasY)} mousedown 1 mouseup 1";

    /// <summary>
    /// Runs <c>lagoon play ARGS</c> with <paramref name="script"/> beside it (the window's id in
    /// <c>$W</c>, <c>waitlog TEXT</c> to wait for a line in the data folder's log); returns the exit code and output.
    /// Once the script is done and the game has had half a second for its last input, SIGTERM closes
    /// it as a closed window does (a recording is written); its --frames are only a bound.
    /// </summary>
    public static (int ExitCode, string Output) Play(string dataFolder, string script, params string[] args) =>
        PlayIn(null, dataFolder, script, args);

    /// <summary>As <see cref="Play"/>, with the game started in <paramref name="workingDirectory"/>.</summary>
    public static (int ExitCode, string Output) PlayIn(string? workingDirectory, string dataFolder, string script, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var program = Path.Combine(AppContext.BaseDirectory, "lagoon.dll");
        var log = Path.Combine(dataFolder, "logs", "lagoon.log");
        var quoted = string.Join(' ', new[] { dotnet, program, "play", "--data-dir", dataFolder }.Concat(args).Select(Quote));
        Directory.CreateDirectory(dataFolder);
        var file = Path.Combine(dataFolder, "clicks.sh");
        File.WriteAllText(file, $$"""
            set -u
            waitlog() { for _ in $(seq 600); do grep -qF -- "$1" {{Quote(log)}} 2>/dev/null && return 0; sleep 0.1; done; echo "never logged: $1" >&2; return 1; }
            {{quoted}} &
            game=$!
            W=$(xdotool search --sync --all --pid $game --name '^Lagoon$' | head -1)
            {{script}}
            sleep 0.5
            kill -TERM $game 2>/dev/null
            wait $game
            """.Replace("\r\n", "\n"));
        var start = new ProcessStartInfo(WindowRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x2000x24", "bash", file })
        {
            start.ArgumentList.Add(a);
        }
        return WindowRun.Bounded(start, "lagoon play");
    }

    private static string Quote(string word) => "'" + word.Replace("'", "'\\''") + "'";
}
