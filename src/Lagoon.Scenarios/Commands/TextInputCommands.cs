using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// Typed text for the next frame, as the window's keyboard gives it: quoted words are typed as they
/// stand, <c>backspace</c>, <c>enter</c>, <c>escape</c> (the phone's back key) and <c>tab</c> are those keys.
/// A session recording writes it.
/// </summary>
public sealed class TextInputCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("input text", CommandPhase.AnyTime, "input text \"TEXT\"|backspace|enter|escape|tab ...", a =>
        {
            if (a.Count == 0)
            {
                throw a.Bad("needs at least one word");
            }
            var parts = a.Words.Select((w, i) => w.Quoted ? a.Quoted(i) : Key(a, i)).ToList();
            return run =>
            {
                foreach (var part in parts)
                {
                    run.World.Input.AddText(run.ExpandText(part));
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    /// <summary>A key word as a template of its one character, so the run types it like text.</summary>
    private static Template Key(CommandArgs a, int i) => a.OneOf(i, "backspace", "enter", "escape", "tab") switch
    {
        "backspace" => new Template("\b"),
        "enter" => new Template("\n"),
        "escape" => new Template("\u001b"),
        _ => new Template("\t"),
    };
}
