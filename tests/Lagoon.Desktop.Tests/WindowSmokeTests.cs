using Lagoon.Desktop.Window;
using StbImageSharp;

namespace Lagoon.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lagoon-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The real window draws build index 0 and writes it out. At a portrait size the canvas fills the
    /// window; at a landscape one it is letterboxed, and the bars left and right show the screen's own
    /// background going on (the colour just inside the canvas's edge), not black.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, true)]
    public void Thirty_frames_give_a_drawn_screenshot(int width, int height, bool bars)
    {
        var shot = Path.Combine(_folder, "shot.png");
        var data = Path.Combine(_folder, "data");
        var (code, output) = WindowRun.Play("--frames", "30", "--screenshot", shot, "--data-dir", data,
            "--width", width.ToString(), "--height", height.ToString());

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot:\n" + output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));

        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        Assert.True(colours.Count > 1, "the screenshot is one flat colour");
        Assert.NotEqual([0], colours);

        var edge = Pixel(image, 2, height / 2);
        var middle = Pixel(image, width / 2, height / 2);
        Assert.NotEqual(0, middle);
        Assert.NotEqual(0, edge);
        var box = Lagoon.Desktop.Layout.Letterbox.Fit(width, height, Lagoon.Engine.RectTransform.ReferenceCanvas);
        Assert.Equal(bars, box.ViewportX > 0);
        Assert.Equal(Pixel(image, box.ViewportX + 2, height / 2), edge);
        Assert.True(File.Exists(Path.Combine(data, "logs", "lagoon.log")), "no log file in the data folder");
    }

    /// <summary>
    /// The first launch leaves the JIT's start-up profile in the data folder; a launch that finds one
    /// compiles from it on another thread while the window opens. Given only that profile in a fresh
    /// data folder, it presents the same first frame as the launch without, with and without --scene,
    /// and logs the same lines.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData(null)]
    [InlineData("2")]
    public void A_launch_with_the_start_up_profile_presents_the_first_frame_the_first_launch_did(string? scene)
    {
        string[] extra = scene is null ? [] : ["--scene", scene];
        var shots = new List<byte[]>();
        var logs = new List<string>();
        for (var launch = 0; launch < 2; launch++)
        {
            var data = Path.Combine(_folder, $"data-{launch}");
            if (launch == 1)
            {
                Directory.CreateDirectory(data);
                File.Copy(Path.Combine(_folder, "data-0", StartupJitProfile.FileName), Path.Combine(data, StartupJitProfile.FileName));
            }
            var shot = Path.Combine(_folder, $"first-{launch}.png");
            var (code, output) = WindowRun.Play(["--frames", "1", "--screenshot", shot, "--data-dir", data, "--width", "540", "--height", "960", .. extra]);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var profile = new FileInfo(Path.Combine(data, StartupJitProfile.FileName));
            Assert.True(profile is { Exists: true, Length: > 0 }, $"launch {launch} left no start-up profile:\n{output}");
            shots.Add(File.ReadAllBytes(shot));
            // The clock column, the data folder and the screenshot's name differ between launches.
            logs.Add(string.Join('\n', output.Split('\n').Select(l => (l.Length > 11 && l[0] == '[' ? l[11..] : l).Replace(data, "DATA"))
                .Where(l => !l.Contains("Screenshot written", StringComparison.Ordinal))));
        }
        Assert.Equal(shots[0], shots[1]);
        Assert.Equal(logs[0], logs[1]);
        Assert.Contains("Lagoon desktop: data in", logs[1]);
    }

    /// <summary>
    /// The window opens at the size it was closed at; a size on the command line wins, and a kept
    /// size the window cannot take is set aside, said on the console and in the log.
    /// </summary>
    [NeedsXvfbFact]
    public void The_window_opens_at_the_size_it_was_closed_at()
    {
        var data = Path.Combine(_folder, "sized");
        var (code, output) = WindowRun.Play("--frames", "5", "--data-dir", data, "--width", "700", "--height", "900");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal((700, 900), ShotSize(data, "kept.png"));

        Assert.Equal((640, 800), ShotSize(data, "given.png", "--width", "640", "--height", "800"));
        Assert.Equal((640, 800), ShotSize(data, "kept-again.png"));

        File.WriteAllText(Path.Combine(data, WindowMemory.FileName), "{ \"width\": 5, \"height\": 1e9 }");
        var shot = Path.Combine(_folder, "damaged.png");
        (code, output) = WindowRun.Play("--frames", "5", "--data-dir", data, "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.Single(output.Split('\n'), l => l.Contains("The kept window size could not be used", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(data, WindowMemory.FileName + ".damaged-*"));
        Assert.Contains("The kept window size could not be used", File.ReadAllText(Path.Combine(data, "logs", "lagoon.log")));
        Assert.Contains("\"width\": 540", File.ReadAllText(Path.Combine(data, WindowMemory.FileName)));
    }

    /// <summary>
    /// A kept size larger than the screen (a hand-written one, or one kept on a bigger monitor) opens
    /// fitted to the screen, keeping its shape, and the fitted size is what is kept for the next launch.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData(16384, 16384, 1024, 1024)]
    [InlineData(3840, 2160, 1280, 720)]
    [InlineData(1000, 1000, 1000, 1000)]
    public void A_kept_size_larger_than_the_screen_opens_fitted_to_it(int width, int height, int fittedWidth, int fittedHeight)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, $"huge-{width}")).FullName;
        File.WriteAllText(Path.Combine(data, WindowMemory.FileName), $"{{ \"width\": {width}, \"height\": {height} }}");
        var shot = Path.Combine(_folder, $"fitted-{width}.png");

        var (code, output) = WindowRun.PlayOnScreen("1280x1024", "--frames", "5", "--data-dir", data, "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((fittedWidth, fittedHeight), (image.Width, image.Height));
        Assert.Equal($"{{ \"width\": {fittedWidth}, \"height\": {fittedHeight} }}\n", File.ReadAllText(Path.Combine(data, WindowMemory.FileName)));
        Assert.Equal(width != fittedWidth, output.Contains($"The kept window size {width}×{height} is larger than the screen (1280×1024); opening at {fittedWidth}×{fittedHeight}", StringComparison.Ordinal));
    }

    private (int, int) ShotSize(string data, string name, params string[] extra)
    {
        var shot = Path.Combine(_folder, name);
        var (code, output) = WindowRun.Play(["--frames", "5", "--data-dir", data, "--screenshot", shot, .. extra]);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        return (image.Width, image.Height);
    }

    /// <summary>
    /// What is planted in the start-up profile's place before a launch is removed first: a link to a
    /// file elsewhere is not written through, and a FIFO does not hang the start. The launch still
    /// leaves a profile of its own.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void A_start_up_profile_planted_as_a_link_or_a_fifo_is_replaced_not_followed(string kind)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "planted")).FullName;
        var outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        var profile = Path.Combine(data, StartupJitProfile.FileName);
        if (kind == "link")
        {
            File.CreateSymbolicLink(profile, outside);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [profile]);
            mkfifo.WaitForExit();
        }

        var (code, output) = WindowRun.Play("--frames", "3", "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal("not the game's", File.ReadAllText(outside));
        var left = new FileInfo(profile);
        Assert.Null(left.LinkTarget);
        Assert.True(left is { Exists: true, Length: > 0 }, $"no start-up profile of its own was left:\n{output}");
    }

    /// <summary>A dialog brought up with --show is drawn over the menu: the store's light sheet where it stands.</summary>
    [NeedsXvfbTheory]
    [InlineData("update", 270, 120)] // the immediate update's page covers the whole screen
    [InlineData("review", 270, 930)] // the review prompt is a sheet from the bottom
    public void A_shown_dialog_is_drawn_over_the_game(string dialog, int x, int y)
    {
        var shot = Path.Combine(_folder, dialog + ".png");
        var (code, output) = WindowRun.Play("--frames", "90", "--scene", "1", "--show", dialog, "--screenshot", shot,
            "--data-dir", Path.Combine(_folder, "data"), "--width", "540", "--height", "960");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(252 << 16 | 252 << 8 | 253, Pixel(image, x, y));
    }

    internal static int Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
    }
}

/// <summary>The menu benchmark's window run, a class of its own since it is long: it runs beside the other window tests.</summary>
public sealed class MenuBenchmarkWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lagoon-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The benchmark's menu run: with consent given on an earlier launch (the game's preference and the consent SDK's kept choice) the splash leads to the main
    /// menu, "How to play" opens with the MREC, and the frames are counted only from when the banner
    /// and the MREC are both up; the screenshot at the end shows them.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData(312)]
    public void The_menu_benchmark_counts_frames_from_when_both_display_ads_are_up(int frames)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ConsentAd\": 1}");
        File.WriteAllText(Path.Combine(data, "consent.json"), "{\"consentStatus\": 3}");
        var shot = Path.Combine(_folder, "menu.png");

        var (code, output) = WindowRun.Play("--bench", "--bench-menu", "--frames", frames.ToString(), "--screenshot", shot,
            "--data-dir", data, "--width", "540", "--height", "960");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("bench measured-frames 12 after 300 warm-up", output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The badge of the banner at the top and of the MREC at the bottom left.
        Assert.Equal(WindowSmokeTests.Pixel(image, 60, 14), WindowSmokeTests.Pixel(image, 16, 598));
        Assert.True(WindowSmokeTests.Pixel(image, 60, 14) >> 16 > 200, "no yellow badge where the banner's is");
        // The consent form's light sheet would cover the middle; the choice was remembered, so it is not asked for.
        Assert.True(WindowSmokeTests.Pixel(image, 270, 300) >> 16 < 150, "the consent form is on screen");
    }
}
