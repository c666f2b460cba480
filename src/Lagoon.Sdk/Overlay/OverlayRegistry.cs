using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The overlay sources of one world, in the order they were added: the ads' views, drawn over the
/// game's UI, and the phone's screens over them. Both hosts route presses and keys through it (its two
/// layers); the window draws what it hands out.
/// </summary>
public sealed class OverlayRegistry
{
    private readonly List<IOverlaySource> _sources = new();
    private readonly SnapshotList<AdView> _views = new();
    private readonly List<AdView> _fullScreen = new();
    private readonly SnapshotList<SystemDialog> _screens = new();
    private readonly List<SystemDialog> _screensNow = new();
    private readonly ScreenStack _stack = new();
    // The keyboard's focus on a modal screen: which screen, and which of its buttons.
    private (OverlayId Screen, string Button)? _focus;
    // Each ad view on screen: where it stood as a frame ended, and since when (unscaled seconds).
    private readonly Dictionary<OverlayId, (Rect Place, double Since, long Frame)> _viewsSince = new();
    private readonly List<OverlayId> _viewsGone = new();
    private World? _world;
    private long _frames;
    // The views last tracked, when no two of them share an id: while the frame's views are that same
    // list, every one still stands where it stood and none has gone, so there is nothing to track.
    private IReadOnlyList<AdView>? _tracked;

    /// <summary>
    /// How long an ad view ignores presses after it appears or moves, in unscaled seconds: a press
    /// then is an accident (the screen changed under the pointer), which ad networks count against
    /// the app. A host setting: 0.5 s in the window, none headless unless a scenario sets it.
    /// </summary>
    public double PressGuardSeconds { get; set; }

    /// <summary>True while <paramref name="view"/> ignores presses (<see cref="PressGuardSeconds"/>), with how long it has stood where it is.</summary>
    public bool Guarded(AdView view, out double stoodFor)
    {
        stoodFor = 0;
        if (PressGuardSeconds <= 0 || _world is null)
        {
            return false;
        }
        // A view that came up or moved in this frame has stood nowhere yet.
        if (!_viewsSince.TryGetValue(view.Id, out var since) || since.Place != AdLayout.Place(view))
        {
            return true;
        }
        stoodFor = _world.Time.unscaledTime - since.Since;
        return stoodFor < PressGuardSeconds;
    }

    internal void Log(string line) => _world?.Log.Info(line);

    private void TrackViews(IReadOnlyList<AdView> views)
    {
        if (ReferenceEquals(views, _tracked))
        {
            return;
        }
        _frames++;
        var now = _world?.Time.unscaledTime ?? 0;
        for (var i = 0; i < views.Count; i++)
        {
            var place = AdLayout.Place(views[i]);
            var since = _viewsSince.TryGetValue(views[i].Id, out var was) && was.Place == place ? was.Since : now;
            _viewsSince[views[i].Id] = (place, since, _frames);
        }
        foreach (var (id, entry) in _viewsSince)
        {
            if (entry.Frame != _frames)
            {
                _viewsGone.Add(id);
            }
        }
        for (var i = 0; i < _viewsGone.Count; i++)
        {
            _viewsSince.Remove(_viewsGone[i]);
        }
        _viewsGone.Clear();
        _tracked = _viewsSince.Count == views.Count ? views : null;
    }

    /// <summary>
    /// True while a full-screen ad came up after every modal screen that is up (an app-open ad over
    /// an unanswered consent form): then the ads are drawn over the screens and hit before them.
    /// </summary>
    public bool AdsOnTop => _stack.AdsOnTop;

    /// <summary>At the end of each frame: which came up last, the full-screen ad or the modal screens.</summary>
    public void FrameEnded()
    {
        // One pass over the sources for both lists: a source makes its items afresh each time it is asked.
        Gather(views: true, screens: true);
        FrameViews = TakeViews();
        _stack.Update(FrameViews, TakeScreens());
        TrackViews(FrameViews);
    }

    /// <summary>The visible views as the last frame ended (what <see cref="VisibleViews"/> gave then), for checks made at that moment.</summary>
    public IReadOnlyList<AdView> FrameViews { get; private set; } = [];

    public IReadOnlyList<IOverlaySource> Sources => _sources;

    public void Add(IOverlaySource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Remove(IOverlaySource source) => _sources.Remove(source);

    /// <summary>Every visible ad view, banners and MRECs first, then full-screen ads, so the topmost is last.</summary>
    public IReadOnlyList<AdView> VisibleViews()
    {
        Gather(views: true, screens: false);
        return TakeViews();
    }

    /// <summary>The phone's screens up now, the lowest first and the topmost last (by kind).</summary>
    public IReadOnlyList<SystemDialog> Screens()
    {
        Gather(views: false, screens: true);
        return TakeScreens();
    }

    private void Gather(bool views, bool screens)
    {
        _views.Clear();
        _fullScreen.Clear();
        _screensNow.Clear();
        for (var s = 0; s < _sources.Count; s++)
        {
            var items = _sources[s].CurrentItems();
            for (var i = 0; i < items.Count; i++)
            {
                switch (items[i])
                {
                    case AdView { Visible: true } view when views:
                        if (view.IsFullScreen)
                        {
                            _fullScreen.Add(view);
                        }
                        else
                        {
                            _views.Add(view);
                        }
                        break;
                    case SystemDialog dialog when screens:
                        // In place by kind: a handful of screens at most, and no comparer to allocate.
                        var at = _screensNow.Count;
                        while (at > 0 && _screensNow[at - 1].Kind > dialog.Kind)
                        {
                            at--;
                        }
                        _screensNow.Insert(at, dialog);
                        break;
                }
            }
        }
    }

    private IReadOnlyList<AdView> TakeViews()
    {
        for (var i = 0; i < _fullScreen.Count; i++)
        {
            _views.Add(_fullScreen[i]);
        }
        _fullScreen.Clear();
        return _views.Take();
    }

    private IReadOnlyList<SystemDialog> TakeScreens()
    {
        _screens.Clear();
        for (var i = 0; i < _screensNow.Count; i++)
        {
            _screens.Add(_screensNow[i]);
        }
        _screensNow.Clear();
        return _screens.Take();
    }

    /// <summary>The topmost modal screen up now, or null.</summary>
    public SystemDialog? TopModalScreen()
    {
        var screens = Screens();
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].Modal)
            {
                return screens[i];
            }
        }
        return null;
    }

    /// <summary>The button of <paramref name="dialog"/> the keyboard's focus is on, while it is there and enabled.</summary>
    public DialogButton? FocusedButton(SystemDialog dialog)
    {
        if (_focus is not { } focus || focus.Screen != dialog.Id)
        {
            return null;
        }
        for (var i = 0; i < dialog.Buttons.Count; i++)
        {
            if (dialog.Buttons[i].Name == focus.Button)
            {
                return dialog.Buttons[i].Enabled ? dialog.Buttons[i] : null;
            }
        }
        return null;
    }

    /// <summary>Moves the keyboard's focus on <paramref name="dialog"/> to its next (or previous) enabled button.</summary>
    internal void MoveFocus(SystemDialog dialog, int step)
    {
        var buttons = dialog.Buttons;
        var at = -1;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (_focus is { } focus && focus.Screen == dialog.Id && buttons[i].Name == focus.Button)
            {
                at = i;
            }
        }
        for (var n = 0; n < buttons.Count; n++)
        {
            at = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
            if (buttons[at].Enabled)
            {
                _focus = (dialog.Id, buttons[at].Name);
                return;
            }
        }
        _focus = null;
    }

    /// <summary>The world's registry, made and registered on first use, with its pointer layers.</summary>
    public static OverlayRegistry For(World world)
    {
        if (world.Services.TryGet<OverlayRegistry>() is { } registry)
        {
            return registry;
        }
        registry = new OverlayRegistry { _world = world };
        world.Services.Register(registry);
        world.FrameEnded += registry.FrameEnded;
        var dialogs = new DialogPointerLayer(registry);
        var ads = new AdPointerLayer(registry);
        world.PointerLayers.Add(PointerLayerOrder.SystemDialogs, dialogs);
        world.PointerLayers.Add(PointerLayerOrder.Ads, ads);
        // Keys go through the same layers: the phone's screens and full-screen ads above the game's UI.
        world.KeyLayers.Add(PointerLayerOrder.SystemDialogs, dialogs);
        world.KeyLayers.Add(PointerLayerOrder.Ads, ads);
        return registry;
    }
}
