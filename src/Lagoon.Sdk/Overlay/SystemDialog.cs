using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// One system dialog as it stands this frame, in canvas units (y up). A modal one dims the game and
/// takes every press outside it; the others take only presses on their panel.
/// </summary>
public sealed class SystemDialog(SystemDialogKind kind, Rect panel, string title, string body, bool modal, IReadOnlyList<DialogButton> buttons)
    : IEquatable<SystemDialog>
{
    public SystemDialogKind Kind { get; } = kind;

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

    public bool Equals(SystemDialog? other) => other is not null && other.Kind == Kind;

    public override bool Equals(object? obj) => Equals(obj as SystemDialog);

    public override int GetHashCode() => Kind.GetHashCode();

    public override string ToString() => Kind.ToString();
}
