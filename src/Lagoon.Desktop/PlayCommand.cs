using System.CommandLine;
using Lagoon.Ads;
using Lagoon.Desktop.Bench;
using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Logging;
using Lagoon.Desktop.Settings;
using Lagoon.Desktop.Window;
using Lagoon.Engine;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Desktop;

/// <summary>`lagoon play`: the game in a window.</summary>
public static class PlayCommand
{
    /// <summary>How many lines a long session keeps in memory; the log file keeps everything.</summary>
    private const int StreamCapacity = 20_000;

    private static readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit 0" };
    private static readonly Option<FileInfo?> Screenshot = new("--screenshot") { Description = "After the last of --frames, write the window as a PNG here" };
    private static readonly Option<bool> Stats = new("--stats") { Description = "Print frame-time percentiles at exit" };
    private static readonly Option<DirectoryInfo?> DataDir = new("--data-dir") { Description = "Folder for preferences, caches and logs (overrides the settings)" };
    private static readonly Option<FileInfo?> SettingsPath = new("--settings") { Description = "Settings file to use instead of content/settings.json" };
    private static readonly Option<string?> RemoteConfig = new("--remote-config") { Description = "Remote configuration source: a JSON file or an http(s) address" };
    private static readonly Option<string?> Font = new("--font") { Description = "Font file or family name, e.g. \"DejaVu Sans\"" };
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels" };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels" };
    private static readonly Option<int?> Scene = new("--scene") { Description = "After the start, load this build index (for checking one screen)" };
    private static readonly Option<string?> Flow = new("--flow") { Description = "The first-launch flow: full (the default) or reduced" };
    private static readonly Option<string[]> Set = new("--set")
    {
        Description = "A setting by its settings-file key, such as remoteConfig.timeoutSeconds=2 or play.updateAvailability=2 (KEY=VALUE; repeatable)",
        AllowMultipleArgumentsPerToken = false,
    };
    private static readonly Option<string[]> Press = new("--press") { Description = "Press the button on object NAME after FRAME frames (NAME@FRAME; repeatable), to reach later screens", AllowMultipleArgumentsPerToken = false };
    private static readonly Option<FileInfo?> Record = new("--record") { Description = "Write the session's inputs as a scenario file that replays it headless (lagoon scenario FILE)" };
    // For bench/run.sh only, so not in the help.
    private static readonly Option<bool> Bench = new("--bench") { Description = "Run uncapped and print the in-process benchmark figures", Hidden = true };
    private static readonly Option<bool> BenchPan = new("--bench-pan") { Description = "A synthetic finger pans the island camera", Hidden = true };
    private static readonly Option<bool> BenchMenu = new("--bench-menu")
    {
        Description = "Go to the main menu, open How to play, and measure --frames frames once the banner and the MREC are up",
        Hidden = true,
    };
    // For screenshots of the rewarded ad, so not in the help.
    private static readonly Option<int?> ShowRewardedAfter = new("--show-rewarded-after")
    {
        Description = "After this many frames, ask the ad manager for a rewarded ad as a screen offering a reward would",
        Hidden = true,
    };

    // For looking at one screen (screenshots), so not in the help.
    private static readonly Option<ShownDialog?> Show = new("--show") { Description = "Bring up a system dialog: consent, toast, update, flexible or review", Hidden = true };
    private static readonly Option<bool> Inspector = new("--inspector") { Description = "Open the inspector (F3) at the start", Hidden = true };
    private static readonly Option<float?> Zoom = new("--zoom") { Description = "The island camera's orthographic size at the start (8 near to 20 far)", Hidden = true };

    public static Command Create()
    {
        var command = new Command("play", "Play the game in a window");
        foreach (var option in new Option[] { Frames, Screenshot, Stats, DataDir, SettingsPath, RemoteConfig, Font, Width, Height, Scene, Flow, Set, Press, Record, Bench, BenchPan, BenchMenu, Show, Zoom, ShowRewardedAfter, Inspector })
        {
            command.Options.Add(option);
        }
        command.Validators.Add(result =>
        {
            if (result.GetValue(Frames) is <= 0)
            {
                result.AddError("--frames must be at least 1");
            }
            if (result.GetValue(Screenshot) is not null && result.GetValue(Frames) is null)
            {
                result.AddError("--screenshot needs --frames (the screenshot is taken after the last frame)");
            }
            if (result.GetValue(ShowRewardedAfter) is <= 0)
            {
                result.AddError("--show-rewarded-after must be at least 1");
            }
            foreach (var press in result.GetValue(Press) ?? [])
            {
                if (DebugPress.Parse(press) is null)
                {
                    result.AddError($"--press takes NAME@FRAME, such as OkButton@430, not '{press}'");
                }
            }
            if (result.GetValue(Record) is { } record && record.Directory is { Exists: false } folder)
            {
                result.AddError($"--record: the folder {folder.FullName} does not exist");
            }
            if (result.GetValue(Bench) && result.GetValue(Frames) is null)
            {
                result.AddError("--bench needs --frames (the figures are printed after the last frame)");
            }
            if (result.GetValue(BenchMenu) && !result.GetValue(Bench))
            {
                result.AddError("--bench-menu goes with --bench");
            }
        });
        command.SetAction(Run);
        return command;
    }

    public static int Run(ParseResult parse)
    {
        StartupStamps.Mark("command-line");
        var content = GameRuntime.DefaultContentFolder;
        DesktopSettings settings;
        var warnings = new List<string>();
        try
        {
            var named = parse.GetValue(SettingsPath)?.FullName;
            settings = SettingsLoader.ForThisProcess().Load(
                named ?? Path.Combine(content, "settings.json"),
                content,
                new SettingsOverrides(parse.GetValue(DataDir)?.FullName, parse.GetValue(RemoteConfig), parse.GetValue(Font),
                    parse.GetValue(Width), parse.GetValue(Height), parse.GetValue(Flow), parse.GetValue(Set)),
                warnings,
                required: named is not null);
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine("Settings: " + e.Message);
            return e.ExitCode;
        }
        foreach (var warning in warnings)
        {
            Console.Error.WriteLine("Settings: warning: " + warning);
        }

        StartupStamps.Mark("settings");
        using var data = DataFolderGuard.Take(settings.DataFolder);
        if (data.InUse)
        {
            Console.Error.WriteLine(DataFolderGuard.InUseMessage(settings.DataFolder));
            return 2;
        }
        if (data.Usable is { } usable)
        {
            StartupJitProfile.Start(usable);
        }
        // The size the window was closed at last time, unless the command line names one.
        var windowNotes = new List<string>();
        var (windowWidth, windowHeight) = (settings.WindowWidth, settings.WindowHeight);
        if (parse.GetValue(Width) is null && parse.GetValue(Height) is null && data.Usable is { } kept
            && WindowMemory.Read(kept, windowNotes.Add) is { } remembered)
        {
            (windowWidth, windowHeight) = remembered;
        }
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, DisplayCheck.IsUnixDesktop);
        IDisposable? probe = null;
        if (problem is null && DisplayCheck.IsUnixDesktop)
        {
            problem = DisplayCheck.ProbeX11(Environment.GetEnvironmentVariable("DISPLAY") ?? "", out probe);
        }
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }

        StartupStamps.Mark("display-check");
        // Opening the window is native work that mostly waits on the X server and the GL driver, so
        // the world, its log file and the font are made on another thread meanwhile. Nothing of the
        // world runs before the window's first frame either way, and its log lines come out in the
        // same order; the loop starts once both are ready.
        var showRewardedAfter = parse.GetValue(ShowRewardedAfter);
        var preparing = Task.Factory.StartNew(() => Prepare(settings, data, content, showRewardedAfter, windowNotes),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        var options = new PlayOptions(parse.GetValue(Frames), parse.GetValue(Screenshot)?.FullName, parse.GetValue(Stats),
            Path.Combine(settings.DataFolder, "screenshots"), StartScene: parse.GetValue(Scene),
            Bench: parse.GetValue(Bench), BenchPan: parse.GetValue(BenchPan), BenchMenu: parse.GetValue(BenchMenu), Show: parse.GetValue(Show), Zoom: parse.GetValue(Zoom),
            Presses: (parse.GetValue(Press) ?? []).Select(p => DebugPress.Parse(p)!).ToList(),
            RecordPath: parse.GetValue(Record)?.FullName, Inspector: parse.GetValue(Inspector));
        int code;
        using var signals = ShutdownSignals.Listen(name =>
        {
            if (preparing.IsCompletedSuccessfully)
            {
                preparing.Result.World.Log.Info($"{name} received: closing as a closed window does");
            }
        });
        try
        {
            code = GameWindow.Run(windowWidth, windowHeight, () =>
            {
                // The window has its own connection now (or none: then the probe's closes below).
                probe?.Dispose();
                var game = preparing.GetAwaiter().GetResult();
                return new GameWindow(game.World, options, FrameHooks.For(options), game.Font, Path.Combine(content, "images"));
            }, closing: (width, height) =>
            {
                if (data.Usable is { } folder && preparing.IsCompletedSuccessfully)
                {
                    WindowMemory.Write(folder, width, height, preparing.Result.World.Log.Error);
                }
            });
        }
        finally
        {
            probe?.Dispose();
            // Also when the window could not open: the log file closes once the world is made.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            if (preparing.IsCompletedSuccessfully)
            {
                // The log's last line says the session ended on purpose; a log without it was cut short.
                preparing.Result.World.Log.Info("Lagoon desktop: closed");
                preparing.Result.File.Dispose();
            }
        }
        // A world that could not be made fails the run here, as it would have before the window. A log
        // file that failed has said so already, at the start or when it stopped.
        _ = preparing.GetAwaiter().GetResult();
        return code;
    }

    private sealed record Prepared(World World, RollingFileLog File, FontChoice Font);

    /// <summary>The data folder, the log file, the world with its services and the font, in that order.</summary>
    private static Prepared Prepare(DesktopSettings settings, DataFolderGuard data, string content, int? showRewardedAfter, IReadOnlyList<string> startNotes)
    {
        var file = new RollingFileLog(Path.Combine(settings.DataFolder, "logs"),
            failed: failure => Console.Error.WriteLine($"The log file stopped ({failure}); the log goes on on the console only"));
        try
        {
            var world = GameRuntime.CreateWorld(new RuntimeOptions
            {
                ContentFolder = content,
                DataFolder = data.Usable,
                Mode = RuntimeMode.Desktop,
                StreamCapacity = StreamCapacity,
                RemoteConfig = settings.RemoteConfig,
                Play = settings.Play,
                Camera = settings.Camera,
                StartFlow = settings.StartFlow,
            });
            // The device's clocks start at this machine's time, so reminders kept in the data folder come due
            // across restarts as on a phone; from here they move with the frames.
            StartupStamps.Mark("world");
            var wallClock = DateTimeOffset.Now;
            world.Device.SetClock(wallClock.DateTime, wallClock.Offset);
            // Listeners run under the stream's lock, from whichever thread logged.
            // From the start: the stores have logged already (a damaged file set aside) before anyone listened.
            world.Log.SubscribeFromStart(entry =>
            {
                var line = entry.Format();
                file.Write(line);
                if (entry.IsLog)
                {
                    Console.WriteLine(line);
                }
            });
            world.Log.Info(file.Failure is null
                ? $"Lagoon desktop: data in {settings.DataFolder}, log in {file.CurrentPath}"
                : $"Lagoon desktop: data in {settings.DataFolder}, no log file ({file.Failure})");
            if (data.Problem is { } problem)
            {
                world.Log.Error(problem);
            }
            foreach (var note in startNotes)
            {
                world.Log.Error(note);
            }

            if (showRewardedAfter is { } showAfter)
            {
                ShowRewardedAfterFrames(world, showAfter);
            }

            var font = FontLocator.ForThisSystem().Locate(settings.Font);
            world.Log.Info(font.IsWhatWasAsked
                ? $"Font: {font.Description} ({font.RegularPath})"
                : $"Font '{settings.Font}' was not found; using {font.Description}{(font.RegularPath is null ? "" : $" ({font.RegularPath})")}");
            StartupStamps.Mark("font-search");
            return new Prepared(world, file, font);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Between two frames, as a button press would be; the reward only logs.</summary>
    private static void ShowRewardedAfterFrames(World world, int frames)
    {
        var seen = 0;
        world.FrameEnded += () =>
        {
            if (++seen != frames)
            {
                return;
            }
            if (world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true) is { } ads)
            {
                world.Log.Info($"Asking for a rewarded ad after {frames} frames (--show-rewarded-after)");
                ads.ShowRewardedVideo(() => world.Log.Info("Rewarded ad earned its reward (--show-rewarded-after)"));
            }
            else
            {
                world.Log.Info("--show-rewarded-after: no ad manager is loaded");
            }
        };
    }
}
