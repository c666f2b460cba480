using Lagoon.Ads;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Screens;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Layout;

/// <summary>
/// `lagoon layout`: every screen of the scenes against every place a banner can take and the MREC,
/// with the window upright and on its side, and its buttons and fields against the non-modal strips
/// shown over any screen (the update strip, a reminder, the window's note), which stand on the canvas
/// whatever the window's shape; modal prompts cover the screen by design and are left out. A screen is a root object of a scene with everything
/// under it shown, so a marker or a confirm button that appears later counts as well. Banners stay
/// up from the main menu on, across screens and scenes, so every screen is checked against them;
/// the MREC is up while a screen that carries its hook is, so it is checked against that screen and
/// the roots of its scene that no panel hands over (those stay up beside it).
/// </summary>
public static class LayoutCheck
{
    /// <summary>The window sizes walked: the same game canvas, fitted into each (the device's screen is the fitted viewport).</summary>
    public static IReadOnlyList<(string Name, int Width, int Height)> Orientations { get; } =
    [
        ("portrait", 1080, 1920),
        ("landscape", 1920, 1080),
    ];

    private static readonly MaxAdViewPosition[] MaxBannerPositions =
    [
        MaxAdViewPosition.TopLeft, MaxAdViewPosition.TopCenter, MaxAdViewPosition.TopRight,
        MaxAdViewPosition.BottomLeft, MaxAdViewPosition.BottomCenter, MaxAdViewPosition.BottomRight,
    ];

    private static readonly AdmobAdPosition[] AdmobBannerPositions =
    [
        AdmobAdPosition.Top, AdmobAdPosition.TopLeft, AdmobAdPosition.TopRight,
        AdmobAdPosition.Bottom, AdmobAdPosition.BottomLeft, AdmobAdPosition.BottomRight,
    ];

    public sealed record Report(IReadOnlyList<string> Screens, int AdAreas, int Strips, IReadOnlyList<LayoutOverlap> Overlaps);

    public static Report Run(string contentFolder)
    {
        var screens = Screens(contentFolder, out var mrecPositions);
        var overlaps = new List<LayoutOverlap>();
        // The non-modal strips stand on the canvas whatever the window's shape, over any screen; only a control under one is lost.
        var strips = Lagoon.Sdk.Overlay.Screens.Strips.Select(s => new AdArea(null, s.Rect, s.Name)).ToList();
        foreach (var screen in screens)
        {
            foreach (var element in screen.Elements.Where(e => e.Kind is "button" or "input field"))
            {
                Collect(overlaps, "any window", element, strips);
            }
        }
        var areas = 0;
        foreach (var (name, width, height) in Orientations)
        {
            var (banners, mrecs) = AdAreas(contentFolder, width, height, mrecPositions);
            areas += banners.Count + mrecs.Count;
            foreach (var screen in screens)
            {
                foreach (var element in screen.Elements)
                {
                    Collect(overlaps, name, element, banners);
                }
                foreach (var element in screen.BesideMrec)
                {
                    Collect(overlaps, name, element, mrecs);
                }
            }
        }
        return new Report(screens.Select(s => s.Name).ToList(), areas, strips.Count, overlaps);
    }

    private static void Collect(List<LayoutOverlap> overlaps, string where, LayoutElement element, List<AdArea> areas)
    {
        foreach (var area in areas)
        {
            if (ScreenLayout.Overlaps(element.Rect, area.Rect))
            {
                overlaps.Add(new LayoutOverlap(where, element, area));
            }
        }
    }

    private sealed record Screen(string Name, List<LayoutElement> Elements, List<LayoutElement> BesideMrec);

    private static List<Screen> Screens(string contentFolder, out (MaxAdViewPosition Max, AdmobAdPosition Admob) mrec)
    {
        using var scratch = Scratch(contentFolder);
        var world = scratch.World;
        var source = world.Scenes.Source!;
        var screens = new List<Screen>();
        mrec = (MaxAdViewPosition.BottomLeft, AdmobAdPosition.Bottom);
        for (var index = 0; source.Has(index); index++)
        {
            var roots = source.Build(index, world);
            if (roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).OfType<Ads_Manager>().FirstOrDefault() is { } manager)
            {
                mrec = (manager._MRecPosition, manager._AdmobMediumBannerPos);
            }
            var handedOver = roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).OfType<PanelHandler>()
                .SelectMany(p => new[] { p.nextPanel, p.previousPanel }).Where(p => p is not null).ToHashSet();
            var standing = roots.Where(r => r.activeSelf && !handedOver.Contains(r)).SelectMany(Elements).ToList();
            foreach (var root in roots)
            {
                var elements = Elements(root).Select(e => e with { Screen = $"scene {index} {root.name}" }).ToList();
                if (elements.Count == 0)
                {
                    continue;
                }
                var beside = new List<LayoutElement>();
                foreach (var hooked in root.SelfAndDescendants().Where(o => o.GetComponent<ShowMediumRectangle>() is not null))
                {
                    beside.AddRange(Elements(hooked).Select(e => e with { Screen = $"scene {index} {root.name}" }));
                    beside.AddRange(standing.Where(e => !beside.Contains(e)).Select(e => e with { Screen = $"scene {index} {e.Screen} (beside {hooked.name})" }));
                }
                screens.Add(new Screen($"scene {index} {root.name}", elements, beside));
            }
        }
        return screens;
    }

    private static IEnumerable<LayoutElement> Elements(GameObject root) =>
        root.SelfAndDescendants()
            .Select(o => (Object: o, Kind: ScreenLayout.Kind(o)))
            .Where(x => x.Kind is not null)
            .Select(x => new LayoutElement(ScreenLayout.ScreenOf(x.Object), x.Object.name, x.Kind!,
                Lagoon.Engine.Math.Rect.From(((RectTransform)x.Object.transform).CanvasRect())));

    /// <summary>
    /// Every banner place both simulated networks offer, and the MREC where the scene's ad manager puts
    /// it, made by the SDKs themselves with the device's screen as the window would give it.
    /// </summary>
    private static (List<AdArea> Banners, List<AdArea> Mrecs) AdAreas(string contentFolder, int windowWidth, int windowHeight,
        (MaxAdViewPosition Max, AdmobAdPosition Admob) mrec)
    {
        using var scratch = Scratch(contentFolder);
        var world = scratch.World;
        var canvas = RectTransform.ReferenceCanvas;
        var scale = System.Math.Min(windowWidth / canvas.x, windowHeight / canvas.y);
        world.Device.screenWidth = System.Math.Max(1, (int)MathF.Round(canvas.x * scale));
        world.Device.screenHeight = System.Math.Max(1, (int)MathF.Round(canvas.y * scale));

        var max = world.Services.Get<SimulatedMax>();
        max.InitializeSdk();
        var n = 0;
        foreach (var position in MaxBannerPositions)
        {
            foreach (var adaptive in new[] { false, true })
            {
                var unit = $"layout-max-banner-{n++}";
                max.CreateBanner(unit, position);
                max.SetBannerExtraParameter(unit, "adaptive_banner", adaptive ? "true" : "false");
                max.ShowBanner(unit);
            }
        }
        max.CreateMRec("layout-max-mrec", mrec.Max);
        max.ShowMRec("layout-max-mrec");

        var admob = world.Services.Get<SimulatedMobileAds>();
        admob.Initialize(_ => { });
        var sizes = new[]
        {
            AdmobAdSize.Banner, AdmobAdSize.SmartBanner, AdmobAdSize.Leaderboard,
            admob.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdmobAdSize.FullWidth),
        };
        foreach (var position in AdmobBannerPositions)
        {
            foreach (var size in sizes)
            {
                Show(admob.CreateBannerView($"layout-admob-banner-{n++}", size, position));
            }
        }
        Show(admob.CreateBannerView("layout-admob-mrec", AdmobAdSize.MediumRectangle, mrec.Admob));

        scratch.Host.Advance(2);
        var banners = new List<AdArea>();
        var mrecs = new List<AdArea>();
        foreach (var view in OverlayRegistry.For(world).VisibleViews())
        {
            if (view.Format == AdFormat.Banner)
            {
                banners.Add(AdArea.Of(view));
            }
            else if (view.Format == AdFormat.Mrec)
            {
                mrecs.Add(AdArea.Of(view));
            }
        }
        if (banners.Count != MaxBannerPositions.Length * 2 + AdmobBannerPositions.Length * sizes.Length || mrecs.Count != 2)
        {
            throw new InvalidOperationException($"the simulated networks showed {banners.Count} banners and {mrecs.Count} MRECs of the ones asked for");
        }
        return (banners, mrecs);
    }

    private static void Show(IAdmobBannerView view)
    {
        view.LoadAd(new AdmobAdRequest());
        view.Show();
    }

    private sealed class ScratchWorld(World world) : IDisposable
    {
        public World World { get; } = world;

        public HeadlessHost Host { get; } = new(world);

        public void Dispose()
        {
            foreach (var service in World.Services.All.OfType<IDisposable>().Distinct())
            {
                service.Dispose();
            }
        }
    }

    private static ScratchWorld Scratch(string contentFolder) =>
        new(GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = contentFolder, Mode = RuntimeMode.Scenario }));
}
