using System.CommandLine;
using Lagoon.Desktop;
using Lagoon.Desktop.Bench;

StartupStamps.Mark("main");

var root = new RootCommand("Lagoon: the island game and its ad-layer QA tools");
root.Subcommands.Add(PlayCommand.Create());
root.Subcommands.Add(ScenarioCommand.Create());
root.Subcommands.Add(LintCommand.Create());
root.Subcommands.Add(TimelineCommand.Create());
// Run with no command, the program plays.
root.SetAction(parse => PlayCommand.Run(parse));
return root.Parse(args).Invoke();
