using System.CommandLine;
using Lagoon.Ads;
using Lagoon.Composition.Runtime;
using Lagoon.Desktop.Bench;
using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Logging;
using Lagoon.Desktop.Settings;
using Lagoon.Desktop.Window;
using Lagoon.Engine;

namespace Lagoon.Desktop;

/// <summary>`lagoon play`: the game in a window.</summary>
public static class PlayCommand
{
    /// <summary>How many lines a long session keeps in memory; the log file keeps everything.</summary>
    private const int StreamCapacity = 20_000;

    /// <summary>play's options; only a start the plain reading declines builds them (<see cref="PlayArguments.ReadPlain"/>).</summary>
    private static class Cli
    {
        internal static readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit 0" };
        internal static readonly Option<FileInfo?> Screenshot = new("--screenshot") { Description = "After the last of --frames, write the window as a PNG here" };
        internal static readonly Option<bool> Stats = new("--stats") { Description = "Print frame-time percentiles at exit" };
        internal static readonly Option<DirectoryInfo?> DataDir = new("--data-dir") { Description = "Folder for preferences, caches and logs (overrides the settings)" };
        internal static readonly Option<FileInfo?> SettingsPath = new("--settings") { Description = "Settings file to use instead of content/settings.json" };
        internal static readonly Option<string?> RemoteConfig = new("--remote-config") { Description = "Remote configuration source: a JSON file (a path from the current folder) or an http(s) address" };
        internal static readonly Option<string?> Font = new("--font") { Description = "Font file or family name, e.g. \"DejaVu Sans\"" };
        internal static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels" };
        internal static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels" };
        internal static readonly Option<int?> Scene = new("--scene") { Description = "After the start, load this build index (for checking one screen)" };
        internal static readonly Option<string?> Flow = new("--flow") { Description = "The first-launch flow: full (the default) or reduced" };
        internal static readonly Option<string[]> Set = new("--set")
        {
            Description = "A setting by its settings-file key, such as remoteConfig.timeoutSeconds=2 or play.updateAvailability=2 (KEY=VALUE; repeatable)",
            AllowMultipleArgumentsPerToken = false,
        };
        internal static readonly Option<string[]> Press = new("--press") { Description = "Press the button on object NAME after FRAME frames (NAME@FRAME; repeatable), to reach later screens", AllowMultipleArgumentsPerToken = false };
        internal static readonly Option<FileInfo?> Record = new("--record") { Description = "Write the session's inputs as a scenario file that replays it headless (lagoon scenario FILE)" };
        internal static readonly Option<double?> Speed = new("--speed")
        {
            Description = "Run the game's clocks this many times as fast as the wall clock (0.1 to 10), to reach later screens sooner or watch one slowly",
        };
        // For bench/run.sh only, so not in the help.
        internal static readonly Option<bool> Bench = new("--bench") { Description = "Run uncapped and print the in-process benchmark figures", Hidden = true };
        internal static readonly Option<bool> BenchPan = new("--bench-pan") { Description = "A synthetic finger pans the island camera", Hidden = true };
        internal static readonly Option<bool> BenchMenu = new("--bench-menu")
        {
            Description = "Go to the main menu, open How to play, and measure --frames frames once the banner and the MREC are up",
            Hidden = true,
        };
        // For screenshots of the rewarded ad, so not in the help.
        internal static readonly Option<int?> ShowRewardedAfter = new("--show-rewarded-after")
        {
            Description = "After this many frames, ask the ad manager for a rewarded ad as a screen offering a reward would",
            Hidden = true,
        };

        // For looking at one screen (screenshots), so not in the help.
        internal static readonly Option<ShownDialog?> Show = new("--show") { Description = "Bring up a system dialog: consent, toast, update, flexible or review", Hidden = true };
        internal static readonly Option<bool> Inspector = new("--inspector") { Description = "Open the inspector (F3) at the start" };
        internal static readonly Option<float?> Zoom = new("--zoom") { Description = "The island camera's orthographic size at the start (8 near to 20 far)", Hidden = true };

        public static PlayArguments Read(System.CommandLine.Parsing.SymbolResult result) => new()
        {
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Stats = result.GetValue(Stats),
            DataDir = result.GetValue(DataDir),
            SettingsPath = result.GetValue(SettingsPath),
            RemoteConfig = result.GetValue(RemoteConfig),
            Font = result.GetValue(Font),
            Width = result.GetValue(Width),
            Height = result.GetValue(Height),
            Scene = result.GetValue(Scene),
            Flow = result.GetValue(Flow),
            Set = result.GetValue(Set) ?? [],
            Press = result.GetValue(Press) ?? [],
            Record = result.GetValue(Record),
            Bench = result.GetValue(Bench),
            BenchPan = result.GetValue(BenchPan),
            BenchMenu = result.GetValue(BenchMenu),
            Show = result.GetValue(Show),
            Inspector = result.GetValue(Inspector),
            Zoom = result.GetValue(Zoom),
            ShowRewardedAfter = result.GetValue(ShowRewardedAfter),
            Speed = result.GetValue(Speed),
        };
    }

    public static Command Create()
    {
        var command = new Command("play", "Play the game in a window");
        foreach (var option in new Option[] { Cli.Frames, Cli.Screenshot, Cli.Stats, Cli.DataDir, Cli.SettingsPath, Cli.RemoteConfig, Cli.Font, Cli.Width, Cli.Height, Cli.Scene, Cli.Flow, Cli.Set, Cli.Press, Cli.Record, Cli.Speed, Cli.Bench, Cli.BenchPan, Cli.BenchMenu, Cli.Show, Cli.Zoom, Cli.ShowRewardedAfter, Cli.Inspector })
        {
            command.Options.Add(option);
        }
        command.Validators.Add(result =>
        {
            PlayArguments read;
            try
            {
                read = Cli.Read(result);
            }
            catch (InvalidOperationException)
            {
                // An option's value is missing or unreadable: the parser reports that itself.
                return;
            }
            foreach (var problem in read.Problems())
            {
                result.AddError(problem);
            }
        });
        command.SetAction(Run);
        return command;
    }

    /// <summary>The run the parser gives play, with or without the command named.</summary>
    public static int Run(ParseResult parse) => Run(Read(parse));

    /// <summary>What the parser read for play's options.</summary>
    public static PlayArguments Read(ParseResult parse) => Cli.Read(parse.RootCommandResult);

    /// <summary>
    /// A start read without the parser, run as the parser runs an action: an exception that escapes
    /// the run is reported by the parser's own handler, with its words and exit code.
    /// </summary>
    public static int RunPlain(PlayArguments arguments)
    {
        try
        {
            return Run(arguments);
        }
        catch (Exception e)
        {
            return ReportUnhandled(System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>A method of its own, so the parser's assembly is loaded only when a run has failed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int ReportUnhandled(System.Runtime.ExceptionServices.ExceptionDispatchInfo failed)
    {
        var report = new RootCommand();
        report.SetAction(_ => failed.Throw());
        return report.Parse([]).Invoke();
    }

    private static int Run(PlayArguments arguments)
    {
        StartupStamps.Mark("command-line");
        // The display is probed on another thread while the settings are read and the data folder
        // taken: it depends on neither, and mostly waits on the X server. A problem with the
        // settings or the folder is still the one reported when both have one.
        using var display = DisplayProbe.Start();
        var content = GameRuntime.DefaultContentFolder;
        DesktopSettings settings;
        var warnings = new List<string>();
        try
        {
            settings = SettingsLoader.ForThisProcess().Load(
                content,
                new SettingsOverrides(arguments.DataDir?.FullName, arguments.RemoteConfig, arguments.Font,
                    arguments.Width, arguments.Height, arguments.Flow, arguments.Set),
                arguments.SettingsPath?.FullName,
                warnings);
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
        var folders = settings.Folders;
        // Under the lock, so that two games never carry the same files over at once.
        var windowNotes = data.Usable is null ? [] : folders.Prepare().ToList();
        if (data.Usable is not null)
        {
            StartupJitProfile.Start(folders.Cache);
        }
        // The size the window was closed at last time, unless the command line names one.
        var startInfo = new List<string>();
        var (windowWidth, windowHeight) = (settings.WindowWidth, settings.WindowHeight);
        (int Width, int Height)? kept = null;
        if (arguments.Width is null && arguments.Height is null && data.Usable is not null
            && WindowMemory.Read(folders.State, windowNotes.Add) is { } remembered)
        {
            (windowWidth, windowHeight) = remembered;
            kept = remembered;
        }
        var (problem, probe, screen) = display.Result();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }
        // A kept size is fitted to the screen it opens on; one asked for on the command line or in the settings is not.
        if (kept is { } keptSize && screen is { } screenSize && WindowMemory.Fit(keptSize, screenSize) is var fitted && fitted != keptSize)
        {
            (windowWidth, windowHeight) = fitted;
            startInfo.Add($"The kept window size {keptSize.Width}×{keptSize.Height} is larger than the screen ({screenSize.Width}×{screenSize.Height}); opening at {fitted.Width}×{fitted.Height}");
        }

        StartupStamps.Mark("display-check");
        // Opening the window is native work on this thread that mostly waits on the X server and the
        // GL driver, so the world, its log file and the font are made on another thread meanwhile, and
        // the game is begun there: its hooks start, its first scenes load and the first frame's step
        // runs (none of it needs the window, and no input can reach a window not yet on screen). The
        // window's first frame draws that step; the loop starts once both are ready, and from then on
        // the world is this thread's.
        var showRewardedAfter = arguments.ShowRewardedAfter;
        var options = new PlayOptions(arguments.Frames, arguments.Screenshot?.FullName, arguments.Stats,
            Path.Combine(settings.DataFolder, "screenshots"), StartScene: arguments.Scene,
            Bench: arguments.Bench, BenchPan: arguments.BenchPan, BenchMenu: arguments.BenchMenu, Show: arguments.Show, Zoom: arguments.Zoom,
            Presses: arguments.Press.Select(p => DebugPress.Parse(p)!).ToList(),
            RecordPath: arguments.Record?.FullName, Inspector: arguments.Inspector, Speed: arguments.Speed ?? 1);
        var window = new WindowStart(windowWidth, windowHeight, options, Path.Combine(content, "images"));
        var preparing = Task.Factory.StartNew(() => Prepare(settings, data, content, showRewardedAfter, windowNotes, startInfo, window),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        int code;
        using var signals = ShutdownSignals.Listen(name =>
        {
            if (preparing.IsCompletedSuccessfully)
            {
                preparing.Result.World.Log.Info($"{name} received: closing as a closed window does");
            }
        });
        // What a session keeps when it ends, each once: at a closed window, a signal or the asked
        // frames, and when the display goes away under it.
        var sizeKept = 0;
        var closed = 0;
        void KeepSize(int width, int height)
        {
            if (Interlocked.Exchange(ref sizeKept, 1) == 0 && data.Usable is not null && preparing.IsCompletedSuccessfully)
            {
                WindowMemory.Write(folders.State, width, height, preparing.Result.World.Log.Error);
            }
        }
        void Close()
        {
            if (Interlocked.Exchange(ref closed, 1) != 0)
            {
                return;
            }
            if (preparing.IsCompletedSuccessfully)
            {
                StartupJitProfile.Save(preparing.Result.World.Log.Error);
                // The log's last line says the session ended on purpose; a log without it was cut short.
                preparing.Result.World.Log.Info("Lagoon desktop: closed");
                preparing.Result.File.Dispose();
            }
            else
            {
                StartupJitProfile.Save(Console.Error.WriteLine);
            }
        }
        DisplayLoss.Install(() =>
        {
            // The world is being made on its own thread while the window opens; it needs no display.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            if (preparing.IsCompletedSuccessfully)
            {
                var (world, _, game) = preparing.Result;
                world.Log.Error("The display closed (the connection to the X server was lost): closing as a closed window does");
                game.End();
                KeepSize(game.Size.Width, game.Size.Height);
            }
            Close();
            return "The display closed (the connection to the X server was lost); the game kept what it keeps and closed.";
        });
        try
        {
            code = GameWindow.Run(windowWidth, windowHeight, () =>
            {
                // The window has its own connection now (or none: then the probe's closes below).
                probe?.Dispose();
                return preparing.GetAwaiter().GetResult().Game;
            }, closing: KeepSize);
        }
        finally
        {
            probe?.Dispose();
            // Also when the window could not open: the log file closes once the world is made.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            Close();
        }
        // A world that could not be made fails the run here, as it would have before the window. A log
        // file that failed has said so already, at the start or when it stopped.
        _ = preparing.GetAwaiter().GetResult();
        return code;
    }

    /// <summary>
    /// The display check on a thread of its own. Its connection stays open until the window has its
    /// own (see <see cref="DisplayCheck.ProbeX11"/>); disposed unread, it closes once the probe is done.
    /// </summary>
    private sealed class DisplayProbe : IDisposable
    {
        private readonly Task<(string? Problem, IDisposable? Connection, (int Width, int Height)? Screen)> _probing;
        private bool _taken;

        private DisplayProbe(Task<(string?, IDisposable?, (int, int)?)> probing) => _probing = probing;

        public static DisplayProbe Start()
        {
            if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, DisplayCheck.IsUnixDesktop) is { } problem)
            {
                return new DisplayProbe(Task.FromResult<(string?, IDisposable?, (int, int)?)>((problem, null, null)));
            }
            if (!DisplayCheck.IsUnixDesktop)
            {
                return new DisplayProbe(Task.FromResult<(string?, IDisposable?, (int, int)?)>((null, null, null)));
            }
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return new DisplayProbe(Task.Factory.StartNew<(string?, IDisposable?, (int, int)?)>(() =>
            {
                var problem = DisplayCheck.ProbeX11(display, out var connection, out var screen);
                return (problem, connection, screen);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
        }

        /// <summary>What the check found, the open connection the caller now closes, and the size of the screen.</summary>
        public (string? Problem, IDisposable? Connection, (int Width, int Height)? Screen) Result()
        {
            _taken = true;
            return _probing.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            if (!_taken)
            {
                _probing.ContinueWith(static t => t.Result.Connection?.Dispose(), CancellationToken.None,
                    TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
        }
    }

    private sealed record Prepared(World World, RollingFileLog File, GameWindow Game);

    /// <summary>What the game in the window is begun with before the window is open.</summary>
    private sealed record WindowStart(int Width, int Height, PlayOptions Options, string ImageFolder);

    /// <summary>
    /// The data folder, the log file, the world with its services, the font, then the game begun
    /// (its first scenes loaded), in that order.
    /// </summary>
    /// <param name="startNotes">Problems found before the log opened, logged as errors.</param>
    /// <param name="startInfo">What was decided before the log opened, logged as information.</param>
    private static Prepared Prepare(DesktopSettings settings, DataFolderGuard data, string content, int? showRewardedAfter, IReadOnlyList<string> startNotes, IReadOnlyList<string> startInfo, WindowStart window)
    {
        var file = new RollingFileLog(settings.Folders.Logs,
            failed: failure => Console.Error.WriteLine($"The log file stopped ({failure}); the log goes on on the console only"));
        try
        {
            var world = GameRuntime.CreateWorld(new RuntimeOptions
            {
                ContentFolder = content,
                DataFolder = data.Usable,
                CacheFolder = data.Usable is null ? null : settings.Folders.Cache,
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
                    // The log is diagnostics: standard output keeps what a run was asked for (--stats, --bench).
                    Console.Error.WriteLine(line);
                }
            });
            var cache = settings.Folders.InOneFolder ? "" : $", cache in {settings.Folders.Cache}";
            world.Log.Info(file.Failure is null
                ? $"Lagoon desktop: data in {settings.DataFolder}, log in {file.CurrentPath}{cache}"
                : $"Lagoon desktop: data in {settings.DataFolder}, no log file ({file.Failure}){cache}");
            if (data.Problem is { } problem)
            {
                world.Log.Error(problem);
            }
            foreach (var note in startNotes)
            {
                // A file carried over from an earlier version's place is news, not trouble.
                if (note.StartsWith("Moved ", StringComparison.Ordinal))
                {
                    world.Log.Info(note);
                }
                else
                {
                    world.Log.Error(note);
                }
            }
            foreach (var note in startInfo)
            {
                world.Log.Info(note);
            }

            if (showRewardedAfter is { } showAfter)
            {
                ShowRewardedAfterFrames(world, showAfter);
            }

            var font = FontLocator.ForThisSystem().Locate(settings.Font);
            var inUse = $"{font.Description}{(font.RegularPath is null ? "" : $" ({font.RegularPath})")}";
            if (font.Problem is { } unusable)
            {
                world.Log.Error($"Font '{settings.Font}' could not be used ({unusable}); using {inUse}");
            }
            else
            {
                world.Log.Info(font.IsWhatWasAsked ? $"Font: {inUse}" : $"Font '{settings.Font}' was not found; using {inUse}");
            }
            StartupStamps.Mark("font-search");
            var game = new GameWindow(world, window.Options, FrameHooks.For(window.Options), font, window.ImageFolder);
            game.Begin(window.Width, window.Height);
            return new Prepared(world, file, game);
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
