using Lagoon.Desktop.Window;

namespace Lagoon.Desktop;

/// <summary>What `lagoon play`'s options say, as the command line parser reads them or as <see cref="ReadPlain"/> does.</summary>
public sealed record PlayArguments
{
    public int? Frames { get; init; }
    public FileInfo? Screenshot { get; init; }
    public bool Stats { get; init; }
    public DirectoryInfo? DataDir { get; init; }
    public FileInfo? SettingsPath { get; init; }
    public string? RemoteConfig { get; init; }
    public string? Font { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Scene { get; init; }
    public string? Flow { get; init; }
    public IReadOnlyList<string> Set { get; init; } = [];
    public IReadOnlyList<string> Press { get; init; } = [];
    public FileInfo? Record { get; init; }
    public bool Bench { get; init; }
    public bool BenchPan { get; init; }
    public bool BenchMenu { get; init; }
    public ShownDialog? Show { get; init; }
    public bool Inspector { get; init; }
    public float? Zoom { get; init; }
    public int? ShowRewardedAfter { get; init; }
    public double? Speed { get; init; }

    /// <summary>The fastest and slowest the game's clocks may run against the wall clock.</summary>
    public const double MinSpeed = 0.1, MaxSpeed = 10;

    /// <summary>What makes the options unusable together, in the order the parser reports it; empty when nothing does.</summary>
    public IEnumerable<string> Problems()
    {
        if (Frames is <= 0)
        {
            yield return "--frames must be at least 1";
        }
        if (Screenshot is not null && Frames is null)
        {
            yield return "--screenshot needs --frames (the screenshot is taken after the last frame)";
        }
        if (ShowRewardedAfter is <= 0)
        {
            yield return "--show-rewarded-after must be at least 1";
        }
        foreach (var press in Press)
        {
            if (DebugPress.Parse(press) is null)
            {
                yield return $"--press takes NAME@FRAME, such as OkButton@430, not '{press}'";
            }
        }
        if (Record is { } record && record.Directory is { Exists: false } folder)
        {
            yield return $"--record: the folder {folder.FullName} does not exist";
        }
        if (Bench && Frames is null)
        {
            yield return "--bench needs --frames (the figures are printed after the last frame)";
        }
        if (BenchMenu && !Bench)
        {
            yield return "--bench-menu goes with --bench";
        }
        if (Speed is { } speed && !(speed >= MinSpeed && speed <= MaxSpeed))
        {
            yield return $"--speed must be between {MinSpeed} and {MaxSpeed} (1 is the game's own pace)";
        }
        if (Speed is not null and not 1 && Record is not null)
        {
            yield return "--speed cannot go with --record: a recording replays at the game's own pace";
        }
    }

    /// <summary>
    /// The arguments of a plain start read without the command line parser, whose own code the JIT
    /// would otherwise compile before the window opens: no arguments at all (a desktop launcher, a
    /// bare <c>dotnet run</c>), or <c>play</c> with options in their plain form, each value a whole
    /// next token. Null for anything else, and for anything the parser would report or read another
    /// way (help, an unknown or repeated option, a value that starts with '-' or '@', an
    /// <c>--option=value</c> form, a bool option given a value, a problem of <see cref="Problems"/>):
    /// the parser reads those, so its messages, help and exit codes stay its own.
    /// </summary>
    public static PlayArguments? ReadPlain(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            return new PlayArguments();
        }
        if (args[0] != "play")
        {
            return null;
        }
        var read = new PlayArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        List<string>? set = null, press = null;
        for (var i = 1; i < args.Count; i++)
        {
            var name = args[i];
            var repeatable = name is "--set" or "--press";
            if (!repeatable && !seen.Add(name))
            {
                return null;
            }
            if (name is "--stats" or "--bench" or "--bench-pan" or "--bench-menu" or "--inspector")
            {
                // A bool option takes an optional value ("--bench true"): only another option may follow.
                if (i + 1 < args.Count && !Options.Contains(args[i + 1]))
                {
                    return null;
                }
                read = name switch
                {
                    "--stats" => read with { Stats = true },
                    "--bench" => read with { Bench = true },
                    "--bench-pan" => read with { BenchPan = true },
                    "--bench-menu" => read with { BenchMenu = true },
                    _ => read with { Inspector = true },
                };
                continue;
            }
            if (!Options.Contains(name) || i + 1 >= args.Count || !IsPlainValue(args[i + 1]))
            {
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--set":
                    (set ??= []).Add(value);
                    continue;
                case "--press":
                    (press ??= []).Add(value);
                    continue;
                case "--frames" or "--width" or "--height" or "--scene" or "--show-rewarded-after":
                    if (Count(value) is not { } number)
                    {
                        return null;
                    }
                    read = name switch
                    {
                        "--frames" => read with { Frames = number },
                        "--width" => read with { Width = number },
                        "--height" => read with { Height = number },
                        "--scene" => read with { Scene = number },
                        _ => read with { ShowRewardedAfter = number },
                    };
                    continue;
                case "--screenshot":
                    read = read with { Screenshot = new FileInfo(value) };
                    continue;
                case "--data-dir":
                    read = read with { DataDir = new DirectoryInfo(value) };
                    continue;
                case "--settings":
                    read = read with { SettingsPath = new FileInfo(value) };
                    continue;
                case "--record":
                    read = read with { Record = new FileInfo(value) };
                    continue;
                case "--remote-config":
                    read = read with { RemoteConfig = value };
                    continue;
                case "--font":
                    read = read with { Font = value };
                    continue;
                case "--flow":
                    read = read with { Flow = value };
                    continue;
                default:
                    // --zoom, --speed and --show: numbers with a fraction and a dialog's name are the parser's to read.
                    return null;
            }
        }
        read = read with { Set = set ?? [], Press = press ?? [] };
        return read.Problems().Any() ? null : read;
    }

    /// <summary>Every option play has, by the name it is given on the command line.</summary>
    private static readonly HashSet<string> Options = new(StringComparer.Ordinal)
    {
        "--frames", "--screenshot", "--stats", "--data-dir", "--settings", "--remote-config", "--font", "--width", "--height",
        "--scene", "--flow", "--set", "--press", "--record", "--bench", "--bench-pan", "--bench-menu", "--show", "--zoom",
        "--show-rewarded-after", "--inspector", "--speed",
    };

    /// <summary>A token the parser takes as an option's value and nothing else: not empty, not an option or a command, no response file.</summary>
    private static bool IsPlainValue(string token) =>
        token.Length > 0 && token[0] is not ('-' or '@') && token != "play" && !token.Contains('\0');

    /// <summary>Decimal digits only, small enough for an int; null for anything else (a sign, spaces, separators).</summary>
    private static int? Count(string token)
    {
        if (token.Length is 0 or > 9)
        {
            return null;
        }
        var number = 0;
        foreach (var c in token)
        {
            if (c is < '0' or > '9')
            {
                return null;
            }
            number = number * 10 + (c - '0');
        }
        return number;
    }
}
