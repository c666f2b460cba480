using Lagoon.Engine;

namespace Lagoon.Sdk.Overlay;

/// <summary>The ad-view sources of one world, in the order they were added; later ones draw on top.</summary>
public sealed class AdOverlayRegistry
{
    private readonly List<IAdOverlaySource> _sources = new();
    // Refilled on each call: the window asks every frame.
    private readonly List<AdView> _visible = new();
    private readonly List<AdView> _fullScreen = new();

    public IReadOnlyList<IAdOverlaySource> Sources => _sources;

    public void Add(IAdOverlaySource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Remove(IAdOverlaySource source) => _sources.Remove(source);

    /// <summary>
    /// Every visible view, banners and MRECs first, then full-screen ads, so the topmost is last. The
    /// list is the registry's own and is refilled by the next call.
    /// </summary>
    public IReadOnlyList<AdView> VisibleViews()
    {
        _visible.Clear();
        _fullScreen.Clear();
        foreach (var source in _sources)
        {
            var views = source.CurrentViews();
            for (var i = 0; i < views.Count; i++)
            {
                if (views[i].Visible)
                {
                    (views[i].IsFullScreen ? _fullScreen : _visible).Add(views[i]);
                }
            }
        }
        _visible.AddRange(_fullScreen);
        _fullScreen.Clear();
        return _visible;
    }

    /// <summary>The world's registry, made and registered on first use, with its pointer layer.</summary>
    public static AdOverlayRegistry For(World world)
    {
        if (world.Services.TryGet<AdOverlayRegistry>() is { } registry)
        {
            return registry;
        }
        registry = new AdOverlayRegistry();
        world.Services.Register(registry);
        world.PointerLayers.Add(PointerLayerOrder.Ads, new AdPointerLayer(registry));
        return registry;
    }
}
