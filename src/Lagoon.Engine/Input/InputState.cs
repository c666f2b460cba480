using Lagoon.Engine.Math;

namespace Lagoon.Engine.Input;

/// <summary>
/// What the player's fingers, mouse, wheel and keyboard do this frame. Hosts write what they see at
/// any time, on the main thread: pointer, wheel and key events into a queue, in the order they
/// happened, typed text among them, and touches as they stand; <see cref="BeginFrame"/> fixes it all
/// for the frame. Every queued event reaches the frame, so a press and a release that both came
/// between two frames are both seen (the button reads as pressed and released in that frame) and both
/// routed; keys and typed text go through the key route in the same order.
/// Touch deltas are measured from the same finger's position in the previous frame (zero when it
/// began). A mouse press or release, a key's and the wheel count for one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly List<(int Id, TouchPhase Phase, Vector2 Position)> _hostTouches = new();
    // The frame's fingers, refilled in place each frame; touchCount and GetTouch read them without allocating.
    private Touch[] _frameTouches = [];
    private int _touchCount;
    // The list touches hands out, copied on the first read in a frame, so a list kept stays as it was.
    private Touch[]? _touchList;
    // Two lists swapped each frame: the one being filled and the frame's own, so queuing allocates nothing.
    private List<InputEvent> _queued = new();
    private List<InputEvent> _frameEvents = new();
    private InputEvent[]? _eventList;
    private bool _pendingHeld;
    private bool _pressed;
    private bool _released;
    private bool _held;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    // The fields being edited, the one that started last at the end (kept by the fields as they start and end an edit).
    private readonly List<InputField> _editing = new();

    /// <summary>How many text fields take the typed text now.</summary>
    public int fieldsEditing => _editing.Count;

    /// <summary>The text field that takes typed keys no layer took: the one whose edit began last.</summary>
    public InputField? EditingField => _editing.Count == 0 ? null : _editing[^1];

    internal void Editing(InputField field, bool editing)
    {
        _editing.Remove(field);
        if (editing)
        {
            _editing.Add(field);
        }
    }

    /// <summary>The frame's fingers as a list that stays as it was after the frame; the first read in a frame copies them.</summary>
    public IReadOnlyList<Touch> touches => _touchList ??= _frameTouches.AsSpan(0, _touchCount).ToArray();

    public int touchCount => _touchCount;

    public Touch GetTouch(int index) => new ReadOnlySpan<Touch>(_frameTouches, 0, _touchCount)[index];

    public Vector3 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>What the frame's text fields were typed ('\b' for a backspace, '\n' for enter): the keys no layer took.</summary>
    public string inputString { get; private set; } = "";

    public bool mousePresent { get; set; } = true;

    public bool GetMouseButtonDown(int button) => button == 0 && _pressed;
    public bool GetMouseButtonUp(int button) => button == 0 && _released;
    public bool GetMouseButton(int button) => button == 0 && (_pressed || _held);

    public bool GetKeyDown(KeyCode key) => _keysPressed[(int)key];
    public bool GetKeyUp(KeyCode key) => _keysReleased[(int)key];
    public bool GetKey(KeyCode key) => _keysHeld[(int)key] || _keysPressed[(int)key];

    /// <summary>This frame's events in the order they happened, as a list that stays as it was after the frame; the first read in a frame copies them.</summary>
    public IReadOnlyList<InputEvent> Events => _eventList ??= _frameEvents.Count == 0 ? [] : _frameEvents.ToArray();

    /// <summary>
    /// Set by the world: sees each pointer event of the frame in order, once the mouse stands where
    /// the event happened, and says whether a layer keeps it from the game's button state.
    /// </summary>
    internal Func<InputEvent, bool>? Route { get; set; }

    /// <summary>Set by the world: routes each key of the frame, and says whether a layer took it.</summary>
    internal Func<KeyStroke, bool>? RouteKey { get; set; }

    /// <summary>Set by the world: the frame's keys are all routed; what the fields were given.</summary>
    internal Func<string>? EndKeys { get; set; }

    /// <summary>An event for the next frame, after those already queued.</summary>
    public void Enqueue(InputEvent e) => _queued.Add(e);

    /// <summary>The touch list of the following frames; it stays until the host sets another.</summary>
    public void SetTouches(IEnumerable<(int Id, TouchPhase Phase, Vector2 Position)> touchList)
    {
        // The window sets the list every frame; refilling one list spares a new one each time.
        _hostTouches.Clear();
        _hostTouches.AddRange(touchList);
    }

    public void SetMousePosition(Vector2 position) => mousePosition = new Vector3(position.x, position.y, 0);

    /// <summary>
    /// The primary button's state in the next frame: a press or a release where the mouse stands now
    /// (queued as its event), or held on without a press of its own.
    /// </summary>
    public void SetMouseButton(MouseButtonState state)
    {
        var at = new Vector2(mousePosition.x, mousePosition.y);
        switch (state)
        {
            case MouseButtonState.Down:
                Enqueue(InputEvent.PointerDown(at));
                break;
            case MouseButtonState.Up:
                Enqueue(InputEvent.PointerUp(at));
                break;
            case MouseButtonState.Held:
                _pendingHeld = true;
                break;
        }
    }

    public void AddWheel(float delta) => Enqueue(InputEvent.WheelTurn(delta, new Vector2(mousePosition.x, mousePosition.y)));

    /// <summary>Typed text for the next frame, after the events already queued; keys travel in it as characters (<see cref="KeyStroke"/>).</summary>
    public void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Enqueue(InputEvent.Typed(text));
        }
    }

    internal void BeginFrame()
    {
        var count = _hostTouches.Count;
        if (_frameTouches.Length < count)
        {
            _frameTouches = new Touch[System.Math.Max(count, 2 * _frameTouches.Length)];
        }
        for (var i = 0; i < count; i++)
        {
            var t = _hostTouches[i];
            var delta = t.Phase != TouchPhase.Began && _lastFingerPositions.TryGetValue(t.Id, out var last)
                ? t.Position - last : Vector2.zero;
            _frameTouches[i] = new Touch(t.Id, t.Position, delta, t.Phase);
        }
        _touchCount = count;
        _touchList = null;
        _lastFingerPositions.Clear();
        for (var i = 0; i < count; i++)
        {
            _lastFingerPositions[_frameTouches[i].fingerId] = _frameTouches[i].position;
        }

        _pressed = false;
        _released = false;
        if (_pendingHeld)
        {
            _held = true;
            _pendingHeld = false;
        }
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        (_frameEvents, _queued) = (_queued, _frameEvents);
        _queued.Clear();
        _eventList = null;
        var wheel = 0f;
        for (var i = 0; i < _frameEvents.Count; i++)
        {
            var e = _frameEvents[i];
            if (e.IsPointer)
            {
                mousePosition = new Vector3(e.Position.x, e.Position.y, 0);
                if (Route?.Invoke(e) == true)
                {
                    continue;
                }
            }
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    _pressed = true;
                    _held = true;
                    break;
                case InputEventKind.PointerUp:
                    _released = true;
                    _held = false;
                    break;
                case InputEventKind.PointerCancel:
                    _held = false;
                    break;
                case InputEventKind.Wheel:
                    wheel += e.Wheel;
                    break;
                case InputEventKind.KeyDown:
                    // A key a layer took (the inspector's own, any key under a modal screen) is not the game's.
                    if (RouteKey?.Invoke(KeyStroke.Pressed(e.Key)) != true)
                    {
                        _keysPressed[(int)e.Key] = true;
                        _keysHeld[(int)e.Key] = true;
                    }
                    break;
                case InputEventKind.KeyUp:
                    _keysReleased[(int)e.Key] = true;
                    _keysHeld[(int)e.Key] = false;
                    break;
                case InputEventKind.Text when e.Text is { } text:
                    foreach (var c in text)
                    {
                        RouteKey?.Invoke(KeyStroke.FromChar(c));
                    }
                    break;
            }
        }
        inputString = EndKeys?.Invoke() ?? "";
        mouseScrollDelta = new Vector2(0, wheel);
    }
}
