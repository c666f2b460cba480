using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// Typed text and keys for the next frame, as the window's keyboard gives them: quoted words are typed
/// as they stand, <c>backspace</c>, <c>enter</c>, <c>space</c>, <c>escape</c> (the phone's back key),
/// <c>tab</c> and <c>shift-tab</c> are those keys. The frame routes them as the window does, through the
/// phone's screens and full-screen ads, then the game's UI; <c>expect key-receiver</c> says who took
/// the last one. A session recording writes them.
/// </summary>
public sealed class TextInputCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("input text", CommandPhase.AnyTime, "input text \"TEXT\"|backspace|enter|space|escape|tab|shift-tab ...", a =>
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
        table.Add("expect key-receiver", CommandPhase.AnyTime, "expect key-receiver inspector|dialogs|ads|ui|none [\"WHAT\"]", a =>
        {
            a.Between(1, 2);
            var layer = a.OneOf(0, KeyReceiver.Inspector, KeyReceiver.Dialogs, KeyReceiver.Ads, KeyReceiver.Ui, KeyReceiver.None.Layer);
            var what = a.Count == 2 ? (a[1].Quoted ? a.Quoted(1) : new Template(a.Bare(1))) : null;
            return run =>
            {
                var found = run.World.Keys.LastReceiver;
                var expected = what is null ? null : run.ExpandText(what);
                if (found is null)
                {
                    throw ScenarioRun.Fail("no key has been routed yet");
                }
                if (found.Layer != layer || (expected is not null && found.What != expected))
                {
                    throw ScenarioRun.Fail($"the last key went to {found}");
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    /// <summary>A key word as a template of the one character it travels as, so the run types it like text.</summary>
    private static Template Key(CommandArgs a, int i) => a.OneOf(i, "backspace", "enter", "space", "escape", "tab", "shift-tab") switch
    {
        "backspace" => new Template(KeyStroke.BackspaceChar.ToString()),
        "enter" => new Template("\n"),
        "space" => new Template(" "),
        "escape" => new Template(KeyStroke.EscapeChar.ToString()),
        "shift-tab" => new Template(KeyStroke.BackTabChar.ToString()),
        _ => new Template(KeyStroke.TabChar.ToString()),
    };
}
