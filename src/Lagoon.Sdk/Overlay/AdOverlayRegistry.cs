using Lagoon.Engine;

namespace Lagoon.Sdk.Overlay;

/// <summary>The ad-view sources of one world, in the order they were added; later ones draw on top.</summary>
public sealed class AdOverlayRegistry
{
    private readonly List<IAdOverlaySource> _sources = new();

    public IReadOnlyList<IAdOverlaySource> Sources => _sources;

    public void Add(IAdOverlaySource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Remove(IAdOverlaySource source) => _sources.Remove(source);

    /// <summary>Every visible view, banners and MRECs first, then full-screen ads, so the topmost is last.</summary>
    public IReadOnlyList<AdView> VisibleViews()
    {
        var views = _sources.SelectMany(s => s.CurrentViews()).Where(v => v.Visible).ToList();
        return views.Where(v => !v.IsFullScreen).Concat(views.Where(v => v.IsFullScreen)).ToList();
    }

    /// <summary>The world's registry, made and registered on first use.</summary>
    public static AdOverlayRegistry For(World world)
    {
        if (world.Services.TryGet<AdOverlayRegistry>() is { } registry)
        {
            return registry;
        }
        registry = new AdOverlayRegistry();
        world.Services.Register(registry);
        return registry;
    }
}
