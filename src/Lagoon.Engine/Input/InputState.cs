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
    // The frame's fingers, refilled in place each frame; touchCount and GetTouch read them without allocating.
    private Touch[] _frameTouches = [];
    private int _touchCount;
    // The list touches hands out, copied on the first read in a frame, so a list kept stays as it was.
    private Touch[]? _touchList;
    private MouseButtonState _pendingButton = MouseButtonState.None;
    private MouseButtonState _button = MouseButtonState.None;
    private bool _held;
    private float _pendingWheel;
    private readonly System.Text.StringBuilder _pendingText = new();

    /// <summary>The frame's fingers as a list that stays as it was after the frame; the first read in a frame copies them.</summary>
    public IReadOnlyList<Touch> touches => _touchList ??= _frameTouches.AsSpan(0, _touchCount).ToArray();

    public int touchCount => _touchCount;

    public Touch GetTouch(int index) => new ReadOnlySpan<Touch>(_frameTouches, 0, _touchCount)[index];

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
