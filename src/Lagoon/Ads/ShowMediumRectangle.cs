using Lagoon.Engine;

namespace Lagoon.Ads;

/// <summary>
/// Put on a screen that should carry the MREC: the MREC is asked for when the screen becomes active
/// and hidden when it becomes inactive. The ad manager is looked up once, on creation.
/// </summary>
public class ShowMediumRectangle : Behaviour
{
    private Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation is { IsDestroyed: false } manager)
        {
            manager.ShowMediumBanner();
            manager.RecordHook(AdOperation.MrecHook, null);
            return;
        }
        Ads_Manager.RecordNoAdManager(World, AdOperation.MrecHook);
    }

    /// <summary>Also runs when the screen goes with a scene load or is destroyed while active.</summary>
    protected override void OnDisable()
    {
        if (mediation is { IsDestroyed: false } manager)
        {
            manager.HideMediumBanner();
            return;
        }
        Ads_Manager.RecordNoAdManager(World, AdOperation.MrecHookHide);
    }
}
