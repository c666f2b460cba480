using Lagoon.Engine.Math;

namespace Lagoon.Engine.Input;

/// <summary>
/// What the player's fingers, mouse, wheel and keyboard do this frame. Hosts write what they see at
/// any time; <see cref="BeginFrame"/> fixes it for the frame. Touch deltas are measured from the same
/// finger's position in the previous frame (zero when it began). A mouse press or release and the
/// wheel count for one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly List<(int Id, TouchPhase Phase, Vector2 Position)> _hostTouches = new();
    private Touch[] _touches = [];
    private MouseButtonState _pendingButton = MouseButtonState.None;
    private MouseButtonState _button = MouseButtonState.None;
    private bool _held;
    private float _pendingWheel;
    private readonly System.Text.StringBuilder _pendingText = new();

    public IReadOnlyList<Touch> touches => _touches;
    public int touchCount => _touches.Length;
    public Touch GetTouch(int index) => _touches[index];

    public Vector3 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame; '\b' for a backspace, '\n' for enter.</summary>
    public string inputString { get; private set; } = "";

    public bool mousePresent { get; set; } = true;

    public bool GetMouseButtonDown(int button) => button == 0 && _button == MouseButtonState.Down;
    public bool GetMouseButtonUp(int button) => button == 0 && _button == MouseButtonState.Up;
    public bool GetMouseButton(int button) => button == 0 && (_button == MouseButtonState.Down || _held);

    /// <summary>The touch list of the following frames; it stays until the host sets another.</summary>
    public void SetTouches(IEnumerable<(int Id, TouchPhase Phase, Vector2 Position)> touchList)
    {
        // The window sets the list every frame; refilling one list spares a new one each time.
        _hostTouches.Clear();
        _hostTouches.AddRange(touchList);
    }

    public void SetMousePosition(Vector2 position) => mousePosition = new Vector3(position.x, position.y, 0);

    /// <summary>The primary button's state in the next frame.</summary>
    public void SetMouseButton(MouseButtonState state) => _pendingButton = state;

    public void AddWheel(float delta) => _pendingWheel += delta;

    public void AddText(string text) => _pendingText.Append(text);

    internal void BeginFrame()
    {
        // A fresh array only while fingers are down: a frame's list stays as it was after the frame.
        var touches = _hostTouches.Count == 0 ? [] : new Touch[_hostTouches.Count];
        for (var i = 0; i < touches.Length; i++)
        {
            var t = _hostTouches[i];
            var delta = t.Phase != TouchPhase.Began && _lastFingerPositions.TryGetValue(t.Id, out var last)
                ? t.Position - last : Vector2.zero;
            touches[i] = new Touch(t.Id, t.Position, delta, t.Phase);
        }
        _touches = touches;
        _lastFingerPositions.Clear();
        foreach (var t in _touches)
        {
            _lastFingerPositions[t.fingerId] = t.position;
        }

        _button = _pendingButton;
        _pendingButton = MouseButtonState.None;
        _held = _button switch
        {
            MouseButtonState.Down or MouseButtonState.Held => true,
            MouseButtonState.Up => false,
            _ => _held,
        };
        if (_button == MouseButtonState.Held)
        {
            _button = MouseButtonState.None;
        }

        mouseScrollDelta = new Vector2(0, _pendingWheel);
        _pendingWheel = 0;
        inputString = _pendingText.ToString();
        _pendingText.Clear();
    }
}
