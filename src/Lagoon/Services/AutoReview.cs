using Lagoon.Engine;

namespace Lagoon.Services;

/// <summary>Asks for a store review once per installation, 30 seconds after its screen first becomes active.</summary>
public sealed class AutoReview : Behaviour
{
    private const string OnceReviewKey = "oncereview";

    protected override void OnEnable()
    {
        if (World.Prefs.GetInt(OnceReviewKey, 0) != 0)
        {
            return;
        }
        // Every activation before the first call fires schedules another; each one that fires asks.
        Invoke(nameof(FirstTimeReview), 30);
    }

    public void FirstTimeReview()
    {
        // A component whose scene has been unloaded is no longer there to ask; the key stays 0 and
        // the next activation tries again.
        if (ReviewSession.Of(World).Instace is { IsDestroyed: false } reviews)
        {
            reviews.RequestReview();
            World.Prefs.SetInt(OnceReviewKey, 1);
        }
    }
}
