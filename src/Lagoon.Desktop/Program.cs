using System.CommandLine;
using System.Runtime.CompilerServices;
using Lagoon.Desktop;
using Lagoon.Desktop.Bench;
using Lagoon.Desktop.Cli;
using Lagoon.Desktop.Compare;
using Lagoon.Desktop.Settings;

StartupStamps.Mark("main");
// Run with no command the program plays, so play's options alone (`lagoon --frames 60`) are play's.
if (args is [{ } first, ..] && first.StartsWith('-') && first is not ("-h" or "--help" or "-?" or "--version"))
{
    args = ["play", .. args];
}
if ((args is [] or ["play", ..]) && RuntimeFeature.IsDynamicCodeCompiled)
{
    // Reading settings.json and making the world run JSON and reflection code the JIT has to compile
    // first; what of it depends on no setting is compiled on another thread while the command line
    // is parsed here, and then the window's drawing, while the window opens. A NativeAOT build has it
    // compiled already.
    new Thread(PrepareForPlay) { IsBackground = true, Name = "Start-up preparation" }.Start();
}

// A plain start (no arguments, or play's options in their plain form) needs no parser; anything
// else, help and every mistake included, is the parser's.
if (PlayArguments.ReadPlain(args) is { } plain)
{
    return PlayCommand.RunPlain(plain);
}

return Parsed(args);

// In a method of its own, so a plain start does not even load the parser's assembly.
static int Parsed(string[] args)
{
    var root = new RootCommand("Lagoon: the island game and its ad-layer QA tools");
    root.Subcommands.Add(PlayCommand.Create());
    // A play run parses only play's options: the other commands' options are generic code the JIT
    // would compile before the window opens, for a command that is not run.
    if (args is not ["play", ..])
    {
        root.Subcommands.Add(ScenarioCommand.Create());
        root.Subcommands.Add(LintCommand.Create());
        root.Subcommands.Add(SchemaCommand.Create());
        root.Subcommands.Add(TimelineCommand.Create());
        root.Subcommands.Add(CompareCommand.Create());
        root.Subcommands.Add(WhyCommand.Create());
        root.Subcommands.Add(LayoutCommand.Create());
    }
    // Run with no command, the program plays.
    root.SetAction(parse => PlayCommand.Run(parse));
    return CommandLineRules.Run(root, args);
}

// Only compiles code ahead of its use: a failure here changes nothing, and the real work reports it.
static void PrepareForPlay()
{
    try
    {
        SettingsLoader.Prepare();
        Lagoon.Sdk.Runtime.GameRuntime.Prepare();
        Lagoon.Desktop.Window.DrawingWarmUp.Run();
    }
    catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
    {
    }
}
