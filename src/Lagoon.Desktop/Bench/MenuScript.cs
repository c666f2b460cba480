using Lagoon.Engine;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// <c>--bench-menu</c>: the run goes the player's way to the main menu (a data folder whose consent
/// is already given, so the splash leads straight there), opens "How to play", whose panel carries
/// the MREC, and holds the frame probe until a banner and the MREC are both on screen. The measured
/// frames are the main menu with its two display ads up and nothing else changing.
/// </summary>
public sealed class MenuScript
{
    public const int MenuBuildIndex = 1;
    public const string PanelButton = "HowToButton";

    /// <summary>The menu settles (its first-frame work done) before the panel is opened.</summary>
    private const int FramesBeforePress = 30;

    /// <summary>Wall seconds the run may take to get there; past them the run fails rather than waits for ever.</summary>
    public const double TimeLimitSeconds = 60;

    private int _menuFrames;
    private bool _pressed;

    public bool Ready { get; private set; }

    /// <summary>Why the menu was not reached, once it is too late; null while on the way or done.</summary>
    public string? Failure { get; private set; }

    /// <summary>Call once a frame after the world step, with the ad views that frame draws.</summary>
    public void AfterFrame(World world, IReadOnlyList<AdView> views, FrameProbe probe, double wallSeconds)
    {
        if (Ready || Failure is not null)
        {
            return;
        }
        if (world.Scenes.ActiveSceneIndex == MenuBuildIndex && !_pressed && ++_menuFrames >= FramesBeforePress)
        {
            _pressed = world.Scenes.Find(PanelButton)?.GetComponent<Button>() is { } button && button.Press();
        }
        if (_pressed && Shows(views, AdFormat.Banner) && Shows(views, AdFormat.Mrec))
        {
            Ready = true;
            probe.Release();
        }
        else if (wallSeconds > TimeLimitSeconds)
        {
            Failure = world.Scenes.ActiveSceneIndex != MenuBuildIndex
                ? $"the main menu was not reached in {TimeLimitSeconds:0} s (build index {world.Scenes.ActiveSceneIndex} is up; is the consent remembered in the data folder?)"
                : !_pressed ? $"the button {PanelButton} could not be pressed on the main menu"
                : $"a banner and the MREC were not both on screen within {TimeLimitSeconds:0} s";
        }
    }

    private static bool Shows(IReadOnlyList<AdView> views, AdFormat format)
    {
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i].Format == format && views[i].Visible)
            {
                return true;
            }
        }
        return false;
    }
}
