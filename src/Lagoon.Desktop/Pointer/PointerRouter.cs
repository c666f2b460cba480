using Lagoon.Desktop.Dialogs;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// Turns the primary pointer's press and release into clicks. The phone's own dialogs are above
/// everything, so they are hit first; then the ads, which are above the UI; under them the topmost UI element takes the press and its nearest button or input field,
/// looking up through its parents, handles it. A click happens on release over the same target it
/// was pressed on; a release anywhere else ends an edit in progress.
/// </summary>
public sealed class PointerRouter
{
    private object? _pressed;

    public PointerRouter(SystemDialogLayer? dialogs = null) => Dialogs = dialogs ?? new SystemDialogLayer();

    /// <summary>The system dialogs this router hits first; the window draws the same layer.</summary>
    public SystemDialogLayer Dialogs { get; }

    /// <summary>Set while a full-screen ad came up after the modal dialogs up: then the ads are hit first (see <c>ScreenStack</c>).</summary>
    public bool AdsOnTop { get; set; }

    /// <summary>What the pointer is held on, or null.</summary>
    public object? Pressed => _pressed;

    public void Down(World world, Vector2 canvasPoint) => _pressed = TargetAt(world, canvasPoint);

    /// <summary>The target clicked, or null when the release lands elsewhere than the press.</summary>
    public object? Up(World world, Vector2 canvasPoint)
    {
        var pressed = _pressed;
        _pressed = null;
        var target = TargetAt(world, canvasPoint);
        var clicked = pressed is not null && Equals(pressed, target) ? target : null;
        foreach (var field in world.Scenes.FindObjectsOfType<InputField>().Where(f => f.isFocused && !ReferenceEquals(f, clicked)).ToList())
        {
            field.DeactivateInputField();
        }
        switch (clicked)
        {
            case DialogButton dialogButton:
                dialogButton.Press();
                break;
            case SystemDialog dialog:
                dialog.OnClick?.Invoke();
                break;
            case AdControl control:
                control.OnPress();
                break;
            case AdView view:
                view.OnClick?.Invoke();
                break;
            case Button button:
                button.Press();
                break;
            case InputField field:
                field.ActivateInputField();
                break;
        }
        return clicked;
    }

    /// <summary>The app left the foreground: a press in progress is forgotten.</summary>
    public void Cancel() => _pressed = null;

    public object? TargetAt(World world, Vector2 canvasPoint)
    {
        var views = world.Services.TryGet<AdOverlayRegistry>()?.VisibleViews() ?? [];
        if (AdsOnTop && AdLayout.HitTest(views, canvasPoint) is { } above)
        {
            return (object?)above.Control ?? above.View;
        }
        if (SystemDialogLayer.HitTest(Dialogs.Current(world), canvasPoint) is { } dialogTarget)
        {
            return dialogTarget;
        }
        if (AdLayout.HitTest(views, canvasPoint) is { } ad)
        {
            return (object?)ad.Control ?? ad.View;
        }
        for (var o = UiRaycast.TopmostAt(world, canvasPoint); o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { isActiveAndEnabled: true } button)
            {
                return button;
            }
            if (o.GetComponent<InputField>() is { isActiveAndEnabled: true } field)
            {
                return field;
            }
        }
        return null;
    }
}
