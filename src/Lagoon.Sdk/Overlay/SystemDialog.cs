using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// One system dialog as it stands this frame, in canvas units (y up). A modal one dims the game and
/// takes every press outside it; the others take only presses on their panel.
/// </summary>
public sealed class SystemDialog(OverlayKind kind, OverlayId id, Rect panel, string title, string body, bool modal, IReadOnlyList<DialogButton> buttons)
    : IOverlayItem, IEquatable<SystemDialog>
{
    public OverlayKind Kind { get; } = kind;

    /// <summary>The service that shows it and which screen of it this is (a form's serial, a reminder's time).</summary>
    public OverlayId Id { get; } = id;

    public Rect Panel { get; } = panel;

    public string Title { get; } = title;

    public string Body { get; } = body;

    /// <summary>A small line above the title (who shows it) or below the body (a hint).</summary>
    public string Caption { get; init; } = "";

    public bool Modal { get; } = modal;

    public IReadOnlyList<DialogButton> Buttons { get; } = buttons;

    /// <summary>What a press on the panel, off its buttons, does; null: nothing.</summary>
    public Action? OnClick { get; init; }

    /// <summary>How far the work has gone, 0 to 1; null: no bar.</summary>
    public float? Progress { get; init; }

    /// <summary>The work goes on but how far is not known: the bar moves without filling.</summary>
    public bool ProgressUnknown { get; init; }

    /// <summary>Where the progress line runs, inside the panel.</summary>
    public Rect ProgressRect { get; init; }

    /// <summary>The same screen from press to release while it is made again (a star chosen, the next stage): same kind and id.</summary>
    public bool Equals(SystemDialog? other) => other is not null && other.Kind == Kind && other.Id == Id;

    public override bool Equals(object? obj) => Equals(obj as SystemDialog);

    public override int GetHashCode() => HashCode.Combine(Kind, Id);

    /// <summary>
    /// What a press at the point reaches: a button of the topmost dialog under it, else that dialog;
    /// a modal dialog also takes presses outside its panel, so nothing under it is reached. Null
    /// when the press goes on to the ads and the game.
    /// </summary>
    public static object? HitTest(IReadOnlyList<SystemDialog> dialogs, Vector2 canvasPoint)
    {
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            var dialog = dialogs[i];
            if (dialog.Panel.Contains(canvasPoint))
            {
                for (var b = dialog.Buttons.Count - 1; b >= 0; b--)
                {
                    if (dialog.Buttons[b].Rect.Contains(canvasPoint))
                    {
                        return dialog.Buttons[b];
                    }
                }
                return dialog;
            }
            if (dialog.Modal)
            {
                return dialog;
            }
        }
        return null;
    }

    public override string ToString() => Kind.ToString();
}
