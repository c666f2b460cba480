using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// Turns the primary pointer's press and release into clicks through the world's pointer layers,
/// topmost first (<see cref="PointerLayerOrder"/>). A click happens on release over the same target
/// it was pressed on; a release on the game's UI anywhere else than a focused input field ends its edit. Both hosts
/// run it inside the frame, on the frame's input events (<see cref="World.Pointer"/>).
/// </summary>
public sealed class PointerRouter
{
    private IPointerLayer? _pressedLayer;
    private object? _pressed;

    /// <summary>What the pointer is held on, or null.</summary>
    public object? Pressed => _pressed;

    /// <summary>True while the press held was taken by a layer that keeps presses from the game.</summary>
    public bool Kept => _pressedLayer?.KeepsPresses == true;

    /// <summary>A click ran: the target and the canvas point of its release.</summary>
    public event Action<object, Vector2>? Clicked;

    /// <summary>
    /// A pointer event of the frame went through the router: its kind, its canvas point, and whether
    /// the press it belongs to was kept by a layer from the game (a recorder leaves those out).
    /// </summary>
    public event Action<Input.InputEventKind, Vector2, bool>? Routed;

    public void Down(World world, Vector2 canvasPoint) => (_pressedLayer, _pressed) = Hit(world, canvasPoint);

    /// <summary>The target clicked, or null when the release lands elsewhere than the press.</summary>
    public object? Up(World world, Vector2 canvasPoint)
    {
        var (pressedLayer, pressed) = (_pressedLayer, _pressed);
        (_pressedLayer, _pressed) = (null, null);
        var (layer, target) = Hit(world, canvasPoint);
        var clicked = pressed is not null && ReferenceEquals(layer, pressedLayer) && Equals(pressed, target) ? target : null;
        // A release on the game's UI (or on nothing) ends an edit elsewhere; one on an ad or a phone's
        // screen over the game does not, so the field has its caret back when that closes.
        if (layer is null or UiPointerLayer && world.Input.fieldsEditing > 0)
        {
            foreach (var field in world.Scenes.FindObjectsOfType<InputField>().Where(f => f.isFocused && !ReferenceEquals(f, clicked)).ToList())
            {
                field.DeactivateInputField();
            }
        }
        if (clicked is not null)
        {
            try
            {
                layer!.Click(clicked);
            }
            catch (Exception e)
            {
                world.ReportException($"{layer!.GetType().Name}.Click", e);
            }
            Clicked?.Invoke(clicked, canvasPoint);
        }
        return clicked;
    }

    /// <summary>The app left the foreground: a press in progress is forgotten.</summary>
    public void Cancel() => (_pressedLayer, _pressed) = (null, null);

    public object? TargetAt(World world, Vector2 canvasPoint) => Hit(world, canvasPoint).Target;

    private static (IPointerLayer? Layer, object? Target) Hit(World world, Vector2 canvasPoint)
    {
        var layers = world.PointerLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].TargetAt(canvasPoint) is { } target)
            {
                return (layers[i], target);
            }
        }
        return (null, null);
    }

    /// <summary>
    /// Routes one of the frame's pointer events; true when the press it belongs to is kept from the
    /// game. Screen pixels become canvas units by the screen's size.
    /// </summary>
    internal bool Route(World world, Input.InputEvent e)
    {
        var canvas = ScreenToCanvas(world, e.Position);
        bool kept;
        switch (e.Kind)
        {
            case Input.InputEventKind.PointerDown:
                Down(world, canvas);
                kept = Kept;
                break;
            case Input.InputEventKind.PointerUp:
                kept = Kept;
                Up(world, canvas);
                break;
            case Input.InputEventKind.PointerCancel:
                Cancel();
                kept = false;
                break;
            default:
                kept = Kept;
                break;
        }
        Routed?.Invoke(e.Kind, canvas, kept);
        return kept;
    }

    /// <summary>A point in the engine's screen pixels on the reference canvas.</summary>
    public static Vector2 ScreenToCanvas(World world, Vector2 screen) => new(
        screen.x * RectTransform.ReferenceCanvas.x / System.Math.Max(1, world.Device.screenWidth),
        screen.y * RectTransform.ReferenceCanvas.y / System.Math.Max(1, world.Device.screenHeight));

    /// <summary>A point on the reference canvas in the engine's screen pixels.</summary>
    public static Vector2 CanvasToScreen(World world, Vector2 canvas) => new(
        canvas.x * world.Device.screenWidth / RectTransform.ReferenceCanvas.x,
        canvas.y * world.Device.screenHeight / RectTransform.ReferenceCanvas.y);
}
