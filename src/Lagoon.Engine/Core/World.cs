using Lagoon.Engine.Audio;
using Lagoon.Engine.Device;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Input;
using Lagoon.Engine.Scenes;
using Lagoon.Engine.Storage;
using Lagoon.Engine.Time;

namespace Lagoon.Engine;

/// <summary>
/// One running game: its objects, clocks, scheduler, tweens, preferences, device, log, input and
/// services. All engine state lives here; two worlds in one process share nothing.
/// </summary>
/// <remarks>
/// A frame, in order: clocks move; input for the frame is fixed and its pointer events and keys are
/// routed through the layers in the order they came (a click or a key's action runs here); queued focus changes are delivered;
/// unscaled timers fire; the main-thread queue drains; pending starts run; updates run; due delayed
/// calls fire; tweens advance; then destructions and a requested scene load complete. An <c>await</c>
/// made during a frame resumes through the main-thread queue.
/// <para>
/// While the app is covered (<see cref="Cover"/>: a full-screen ad's screen over it, as an Android
/// activity over the game's), the game is paused as a phone pauses it: a frame that begins covered
/// moves no game time, and from the timers on, a covered frame runs neither the main-thread queue nor
/// starts, updates, delayed calls or tweens. Clocks, input and its routing, focus and the unscaled
/// timers go on, so the screen on top can still be answered. The frame in which the last cover goes
/// (in its timers, as an SDK closes its ad) drains the queue in order and runs the game again.
/// </para>
/// </remarks>
public sealed class World
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Queue<bool> _focusEvents = new();
    private readonly List<object> _covers = new();
    private readonly List<string> _exceptions = new();
    private readonly MainThreadContext _frameContext;
    // Made once: a lambda written in Tick would be a new delegate every frame.
    private readonly Action<Exception> _timerFailed;
    private readonly Action<Exception> _mainThreadFailed;
    private readonly Action<Exception> _tweenFailed;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new EventStream(() => Time?.unscaledTime ?? 0, Options.StreamCapacity);
        Time = new GameTime(Log);
        Scheduler = new Scheduler(Time);
        Timers = new Timers(Time);
        Tweens = new Tweens(Time);
        Device = new DeviceState(Time);
        Random = new RandomSource(Options.Seed);
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this) { Source = Options.Scenes };
        Types = new TypeCatalog(Options.ComponentAssemblies);
        Audio = new AudioSystem(Log);
        _frameContext = new MainThreadContext(MainThread);
        Prefs = new PreferenceStore(Options.DataFolder is null ? null : Path.Combine(Options.DataFolder, "prefs.json"), Log);
        _timerFailed = e => ReportException("timer", e);
        _mainThreadFailed = e => ReportException("main-thread work", e);
        _tweenFailed = e => ReportException("tween", e);
        PointerLayers.Add(PointerLayerOrder.Ui, new UiPointerLayer(this));
        Input.Route = e => Pointer.Route(this, e);
        Input.RouteKey = k => Keys.Route(this, k);
        Input.EndKeys = () => Keys.EndFrame(this);
    }

    public WorldOptions Options { get; }
    public EventStream Log { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public Timers Timers { get; }
    public Tweens Tweens { get; }
    public DeviceState Device { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public TypeCatalog Types { get; }
    public AudioSystem Audio { get; }
    public PreferenceStore Prefs { get; }
    public MainThreadQueue MainThread { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// Counts changes to the shape of the hierarchy: activation, parenting, components added or
    /// enabled, destruction, roots. What is computed from that shape alone (whether an object is
    /// active in the hierarchy, the UI's drawing order) is kept until the count moves.
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Counts changes to UI rectangles (anchors, pivot, position, size); with <see cref="StructureVersion"/>, every rectangle on the canvas stands still while neither moves.</summary>
    public long LayoutVersion { get; private set; }

    internal void LayoutChanged() => LayoutVersion++;

    /// <summary>What takes presses, topmost first: hosts and services add their layers over the game's UI.</summary>
    public PointerLayers PointerLayers { get; } = new();

    /// <summary>The router the frame runs its pointer events through, in both hosts.</summary>
    public PointerRouter Pointer { get; } = new();

    /// <summary>What takes keys, topmost first, in the pointer layers' order: the phone's screens and full-screen ads, then the game's UI.</summary>
    public KeyLayers KeyLayers { get; } = new();

    /// <summary>The router the frame runs its keys and typed text through, in both hosts.</summary>
    public KeyRouter Keys { get; } = new();

    /// <summary>True while a frame runs; loads asked for then wait for its end.</summary>
    public bool InFrame { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>The game asked to end (the player chose to quit); the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Exceptions that escaped a component or a callback, as "where: message".</summary>
    public IReadOnlyList<string> Exceptions => _exceptions;

    /// <summary>Runs after every frame, once its end-of-frame work is done (hosts draw here).</summary>
    public event Action? FrameEnded;

    /// <summary>A new object in the current scene, active unless told otherwise.</summary>
    public GameObject CreateObject(string name, bool active = true, GameObject? parent = null)
    {
        var o = new GameObject(this, name, active) { SceneIndex = Scenes.ActiveSceneIndex };
        if (parent is not null)
        {
            o.SetParent(parent);
        }
        else
        {
            o.MarkInScene(true);
            Scenes.AddRoot(o);
        }
        return o;
    }

    /// <summary>An object for a scene still being built: not placed, nothing created.</summary>
    public GameObject CreateDetached(string name, bool active) => new(this, name, active);

    /// <summary>Marks the object for destruction at the end of the frame (at once between frames).</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
        // Between frames it happens at once, unless a component's callback is still running: then
        // when that callback returns (a component destroying its object finishes its creation step).
        if (!InFrame && !_inEndOfFrame && !Lifecycle.InCallback)
        {
            EndOfFrame();
        }
    }

    /// <summary>True while something covers the app (<see cref="Cover"/>): the game is paused.</summary>
    public bool Covered => _covers.Count > 0;

    /// <summary>
    /// <paramref name="by"/> (an SDK's full-screen ad) covers the app until <see cref="Uncover"/>: the
    /// game pauses from the next frame. A second cover by the same owner changes nothing.
    /// </summary>
    public void Cover(object by)
    {
        ArgumentNullException.ThrowIfNull(by);
        if (CoverIndex(by) < 0)
        {
            _covers.Add(by);
        }
    }

    /// <summary>The cover of <paramref name="by"/> goes; with none left the game runs again, in this frame when called from its timers.</summary>
    public void Uncover(object by)
    {
        if (CoverIndex(by) is var at and >= 0)
        {
            _covers.RemoveAt(at);
        }
    }

    private int CoverIndex(object by) => _covers.FindIndex(c => ReferenceEquals(c, by));

    /// <summary>
    /// A callback an SDK raises on the main thread (from its unscaled timers): run now, or, while the
    /// app is covered, queued on the main thread behind what waits there, as a phone holds a paused
    /// game's callbacks until it returns.
    /// </summary>
    public void Deliver(Action callback)
    {
        if (Holding)
        {
            _held++;
            MainThread.Post(() =>
            {
                _held--;
                callback();
            });
            return;
        }
        callback();
    }

    /// <summary>
    /// True while <see cref="Deliver"/> queues: the app is covered, or callbacks it held are still
    /// queued, so one raised after the return still comes after them.
    /// </summary>
    public bool Holding => Covered || _held > 0;

    private int _held;

    /// <summary>The host reports a focus change; it is delivered at the start of the next frame.</summary>
    public void QueueFocus(bool hasFocus) => _focusEvents.Enqueue(hasFocus);

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/>.</summary>
    public void Tick(double unscaledSeconds)
    {
        InFrame = true;
        var hostContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_frameContext);
        try
        {
            Time.BeginFrame(unscaledSeconds, paused: Covered);
            Input.BeginFrame();
            while (_focusEvents.Count > 0)
            {
                HasFocus = _focusEvents.Dequeue();
                Lifecycle.DeliverFocus(HasFocus);
            }
            Timers.RunDue(_timerFailed);
            // A covered app is paused: what the game runs waits, in order, for the frame it is uncovered in.
            if (!Covered)
            {
                MainThread.Drain(_mainThreadFailed);
                Lifecycle.RunStarts();
                Lifecycle.RunUpdates();
                Scheduler.RunDue();
                Tweens.Step(_tweenFailed);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(hostContext);
            InFrame = false;
        }
        EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Time passes with no frame, as on a device asleep: the clocks move, nothing runs.</summary>
    public void Sleep(double seconds) => Time.Skip(seconds);

    private bool _inEndOfFrame;

    internal void EndOfFrame()
    {
        if (_inEndOfFrame)
        {
            return;
        }
        _inEndOfFrame = true;
        try
        {
            // A load may destroy and create objects whose creation destroys again; settle it all.
            for (var round = 0; round < 64 && (_destroyQueue.Count > 0 || Scenes.HasPendingLoad); round++)
            {
                while (_destroyQueue.Count > 0)
                {
                    var batch = _destroyQueue.ToList();
                    _destroyQueue.Clear();
                    foreach (var o in batch)
                    {
                        Lifecycle.DestroyNow(o);
                    }
                }
                Scenes.CompletePendingLoad();
            }
        }
        finally
        {
            _inEndOfFrame = false;
        }
    }

    internal void ReportException(string where, Exception e)
    {
        var text = $"{where}: {e.GetType().Name}: {e.Message}";
        _exceptions.Add(text);
        Log.Error("Exception in " + text);
    }
}
