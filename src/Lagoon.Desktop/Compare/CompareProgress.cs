using System.Globalization;
using Spectre.Console;

namespace Lagoon.Desktop.Compare;

/// <summary>
/// A study's progress on standard error while it runs, when standard error is a terminal: one live
/// line sized to the terminal's width, with its colours off under NO_COLOR or on a terminal without
/// them, and the cursor given back at the end. Redirected, or to any other writer, there is none:
/// a log or a CI job gets the table and nothing between.
/// </summary>
internal static class CompareProgress
{
    /// <summary>Runs <paramref name="work"/>, giving it the callback its sessions report through (sessions done, of how many).</summary>
    public static T Show<T>(TextWriter progress, int configurations, Func<Action<int, int>, T> work)
    {
        if (!ReferenceEquals(progress, Console.Error) || Console.IsErrorRedirected)
        {
            return work(static (_, _) => { });
        }
        // Standard error is a terminal (above): live, however standard input and output are redirected.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error), Interactive = InteractionSupport.Yes });
        // Sized here rather than by the console's own question (TerminalSize says why).
        var (columns, rows) = TerminalSize.OfStandardError() ?? (80, 24);
        console.Profile.Width = columns;
        console.Profile.Height = rows;
        try
        {
            return Live(console, configurations, work);
        }
        finally
        {
            // The runtime put the terminal's keypad in application mode when this program first
            // wrote to it, and again each time a child on it ended; the live line ends with it as a
            // shell expects it.
            if (console.Profile.Capabilities.Ansi)
            {
                console.Write(new ControlCode("\u001b[?1l\u001b>"));
            }
        }
    }

    private static T Live<T>(IAnsiConsole console, int configurations, Func<Action<int, int>, T> work)
    {
        return console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Describe(0, 0, configurations), maxValue: 1);
                var gate = new object();
                return work((done, total) =>
                {
                    lock (gate)
                    {
                        task.MaxValue = Math.Max(1, total);
                        task.Value = done;
                        task.Description = Describe(done, total, configurations);
                    }
                });
            });
    }

    private static string Describe(int done, int total, int configurations) =>
        string.Create(CultureInfo.InvariantCulture, $"compare: {done}/{total} sessions, {configurations} configurations");
}
