using System.Diagnostics;
using Lagoon.Engine.Storage;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The data folder as an unlucky user leaves it, and the ways a session ends, run through the built
/// `lagoon play` in a window: a second game on one folder, damaged stores, a log that is a link, a
/// folder that cannot be used or written, a screenshot that cannot be written, and signals.
/// </summary>
public sealed class DataFolderPlayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("lagoon-datafolder-").FullName;

    private string Data => Path.Combine(_scratch, "data");
    private string LogFile => Path.Combine(Data, "logs", "lagoon.log");

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    /// <summary>
    /// While one game plays, a second on the same folder says so in one line and exits 2 before
    /// opening anything; the first plays on, and its progress is its own when it ends.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData("SIGTERM")]
    public async Task A_second_game_on_a_folder_in_use_says_so_and_exits_2(string signal)
    {
        using var first = new RunningWindow(_scratch, "--data-dir", Data);
        await first.WaitFor(LogFile, "InitSuccess");

        var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "5");

        Assert.True(code == 2, $"exit code {code}:\n{output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(DataFolderGuard.InUseMessage(Data), line);
        // Nothing of the second reached the folder: its world was never made, so no start line of its own.
        Assert.Single(File.ReadAllLines(LogFile), l => l.Contains("Lagoon desktop: data in", StringComparison.Ordinal));

        first.Signal(signal);
        var (firstCode, firstOutput) = await first.End();
        Assert.True(firstCode == 0, $"the first game ended with {firstCode}:\n{firstOutput}");
        // The next game takes the folder once the first has let it go.
        Assert.Equal(0, WindowRun.Play("--data-dir", Data, "--frames", "5").ExitCode);
    }

    /// <summary>
    /// A signal closes the game as a closed window does: the recording is written, the log ends with
    /// its last line, and the exit code is 0.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_closes_the_game_as_a_closed_window_does(string signal)
    {
        var recording = Path.Combine(_scratch, "session.scn");
        using var game = new RunningWindow(_scratch, "--data-dir", Data, "--record", recording);
        await game.WaitFor(LogFile, "InitSuccess");

        game.Signal(signal);
        var (code, output) = await game.End();

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("Session recorded to " + recording, output);
        Assert.Contains("launch", File.ReadAllText(recording));
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, l => l.EndsWith($"SIG{signal} received: closing as a closed window does", StringComparison.Ordinal));
        Assert.EndsWith("Lagoon desktop: closed", lines[^1]);
    }

    /// <summary>
    /// A link planted at the start-up profile while the game plays is not written through at exit: the
    /// profile is renamed into place as every store's file is, and the launch's own folder goes.
    /// </summary>
    [NeedsXvfbFact]
    public async Task A_link_planted_at_the_start_up_profile_during_play_is_not_written_through()
    {
        var victim = Path.Combine(_scratch, "victim.txt");
        File.WriteAllText(victim, "kept");
        using var game = new RunningWindow(_scratch, "--data-dir", Data);
        await game.WaitFor(LogFile, "InitSuccess");
        var profile = Path.Combine(Data, Lagoon.Desktop.Window.StartupJitProfile.FileName);
        File.Delete(profile);
        File.CreateSymbolicLink(profile, victim);

        game.Signal("TERM");
        var (code, output) = await game.End();

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Null(new FileInfo(profile).LinkTarget);
        Assert.True(new FileInfo(profile).Length > 0, "no profile was kept");
        Assert.Empty(Directory.GetFileSystemEntries(Data, Lagoon.Desktop.Window.StartupJitProfile.FolderPrefix + "*"));
    }

    /// <summary>
    /// A damaged store found at start is set aside, and the line saying so reaches the log file and
    /// the console, though the store is read before either is listening.
    /// </summary>
    [NeedsXvfbTheory]
    [InlineData("prefs.json")]
    [InlineData("consent.json")]
    [InlineData("notifications.json")]
    public void A_damaged_store_set_aside_at_start_is_reported_in_the_log_file_and_on_the_console(string file)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, file), "{ \"cut short");

        var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "5");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var aside = Path.GetFileName(Assert.Single(Directory.GetFiles(Data, file + ".damaged-*")));
        Assert.Contains(output.Split('\n'), l => l.Contains(Path.Combine(Data, file)) && l.Contains("kept as " + aside));
        Assert.Contains(File.ReadAllLines(LogFile), l => l.Contains(Path.Combine(Data, file)) && l.Contains("kept as " + aside));
    }

    /// <summary>A log file that is a link to a file elsewhere is not written through; the game says so and plays.</summary>
    [NeedsXvfbTheory]
    [InlineData("logs/lagoon.log")]
    public void A_log_planted_as_a_link_is_not_written_through(string planted)
    {
        var outside = Path.Combine(_scratch, "outside.txt");
        File.WriteAllText(outside, "someone else's file\n");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Data, planted))!);
        File.CreateSymbolicLink(Path.Combine(Data, planted), outside);

        var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "5");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal("someone else's file\n", File.ReadAllText(outside));
        Assert.Contains("no log file (", output);
        Assert.Contains("symbolic link", output);
    }

    public static TheoryData<string> UnusableFolders => new() { "data folder is a file", "logs is a file" };

    /// <summary>A data folder the game cannot use whole still plays: it says once what it cannot keep.</summary>
    [NeedsXvfbTheory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_plays_and_says_once_what_is_not_kept(string how)
    {
        string expected;
        if (how == "data folder is a file")
        {
            File.WriteAllText(Data, "not a folder");
            expected = $"The data folder {Data} cannot be used (";
        }
        else
        {
            Directory.CreateDirectory(Data);
            File.WriteAllText(Path.Combine(Data, "logs"), "not a folder");
            expected = "no log file (";
        }

        var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Single(output.Split('\n'), l => l.Contains(expected, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output);
    }

    /// <summary>A screenshot that cannot be written is one line; the run still ends by itself, and fails.</summary>
    [NeedsXvfbTheory]
    [InlineData("a folder")]
    [InlineData("under a file")]
    public void A_screenshot_that_cannot_be_written_is_one_line(string where)
    {
        Directory.CreateDirectory(Data);
        var blocker = Path.Combine(_scratch, "screenshots");
        string shot;
        if (where == "a folder")
        {
            shot = Directory.CreateDirectory(Path.Combine(_scratch, "shot.png")).FullName;
        }
        else
        {
            File.WriteAllText(blocker, "a file where the folder would be");
            shot = Path.Combine(blocker, "shot.png");
        }

        var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "5", "--screenshot", shot);

        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Single(output.Split('\n'), l => l.Contains("Screenshot not written: ", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.EndsWith("Lagoon desktop: closed", File.ReadAllLines(LogFile)[^1]);
    }

    /// <summary>
    /// A file that is not a font, named as the font, is said so in the log, and the text is drawn in
    /// the next font found (the first screen is the same as with that font asked for), not in
    /// Raylib's tiny bitmap font.
    /// </summary>
    [NeedsXvfbFact]
    public void A_file_that_is_not_a_font_is_said_so_and_the_text_is_drawn_in_the_next_font_found()
    {
        var notAFont = Path.Combine(_scratch, "island.ttf");
        File.WriteAllText(notAFont, "this is not a font\n");
        string Shot(string font, string name)
        {
            var shot = Path.Combine(_scratch, name);
            // Recording steps the game 1/60 s a frame, so frame 20 shows the same moment of the
            // preloading however slowly the machine draws it.
            var (code, output) = WindowRun.Play("--data-dir", Path.Combine(_scratch, name + "-data"), "--font", font, "--frames", "20", "--screenshot", shot,
                "--record", Path.Combine(_scratch, name + ".scn"));
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            return output;
        }

        var output = Shot(notAFont, "fallen-back.png");
        Shot("DejaVu Sans", "asked.png");

        Assert.Contains($"Font '{notAFont}' could not be used (it is not a TrueType or OpenType font); using DejaVu Sans (", output);
        Assert.DoesNotContain($"Font: {notAFont}", output);
        static byte[] Pixels(string file) => StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlue).Data;
        Assert.Equal(Pixels(Path.Combine(_scratch, "asked.png")), Pixels(Path.Combine(_scratch, "fallen-back.png")));
    }

    /// <summary>A FIFO or an endless device named as the font is not read: the game starts on another font.</summary>
    [NeedsXvfbTheory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_special_file_named_as_the_font_does_not_hang_the_start(string kind)
    {
        var font = Path.Combine(_scratch, "font.ttf");
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", [font]);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(font, kind);
        }

        var (code, output) = WindowRun.Play("--data-dir", Data, "--font", font, "--frames", "5");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
    }
}

/// <summary>
/// A data folder on a file system of its own (a small tmpfs) that is read-only or full, a class of its
/// own since its runs are the long ones: they run beside the other data folder tests.
/// </summary>
public sealed class FullDataFolderPlayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("lagoon-datafolder-").FullName;

    private string Data => Path.Combine(_scratch, "data");

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    /// <summary>
    /// A data folder on a read-only or a full file system (a small tmpfs of its own) plays; each
    /// store says once that it cannot be written, not at every change.
    /// </summary>
    [NeedsMountTheory]
    [InlineData("read-only")]
    [InlineData("full")]
    [InlineData("fills during play")]
    public void A_read_only_or_full_data_folder_plays_on(string how)
    {
        Directory.CreateDirectory(Data);
        Mount("-t", "tmpfs", "-o", "size=1m", "tmpfs", Data);
        try
        {
            File.WriteAllText(Path.Combine(Data, "prefs.json"), "{ \"FirstTimeOpen\": 1, \"CatCoins\": 140 }");
            switch (how)
            {
                case "read-only":
                    Mount("-o", "remount,ro", Data);
                    break;
                case "full":
                    Fill(Path.Combine(Data, "filler"), leave: 0);
                    break;
                default:
                    // Room for the start's first lines, not for a session's.
                    Fill(Path.Combine(Data, "filler"), leave: 8 * 1024);
                    break;
            }

            // Ten seconds of the game's time, a session's worth of writes, in a quarter of that.
            var (code, output) = WindowRun.Play("--data-dir", Data, "--frames", "150", "--speed", "4");

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.DoesNotContain("Unhandled exception", output);
            Assert.True(output.Split('\n').Count(l => l.Contains("Preferences could not be written", StringComparison.Ordinal)) <= 1, output);
            Assert.Contains("140", File.ReadAllText(Path.Combine(Data, "prefs.json")));
        }
        finally
        {
            Mount("-u", Data);
        }
    }

    private static void Fill(string path, long leave)
    {
        using var filler = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
        filler.SetLength(Math.Max(0, filler.Length - leave));
    }

    private static void Mount(params string[] args)
    {
        using var mount = Process.Start(args[0] == "-u" ? "umount" : "mount", args[0] == "-u" ? [args[1]] : args);
        mount.WaitForExit();
        Assert.Equal(0, mount.ExitCode);
    }
}

/// <summary>A window test that mounts a small file system of its own; skipped, saying why, where that is not allowed.</summary>
public sealed class NeedsMountTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Why = new(() =>
    {
        if (!OperatingSystem.IsLinux() || WindowRun.XvfbRun is null)
        {
            return "needs Linux with xvfb-run";
        }
        var probe = Directory.CreateTempSubdirectory("lagoon-mount-probe-").FullName;
        try
        {
            using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", probe]) { RedirectStandardError = true })!;
            mount.WaitForExit();
            if (mount.ExitCode != 0)
            {
                return "this user may not mount a tmpfs (the test runs as root in CI)";
            }
            using var umount = Process.Start("umount", [probe]);
            umount.WaitForExit();
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "mount is not installed";
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public NeedsMountTheoryAttribute()
    {
        if (Why.Value is { } why)
        {
            Skip = why;
        }
    }
}
