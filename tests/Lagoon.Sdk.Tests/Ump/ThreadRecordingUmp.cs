using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Tests.Ump;

/// <summary>
/// Passes every call on to the consent SDK and notes, for each call and each callback, the thread it
/// ran on and the frame it ran in.
/// </summary>
public sealed class ThreadRecordingUmp(IUmpPlatform inner, World world) : IUmpPlatform
{
    public List<(string What, int Thread, long Frame)> Events { get; } = new();

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        Note("update");
        inner.RequestConsentInfoUpdate(request, e =>
        {
            Note("updated");
            onUpdated(e);
        });
    }

    public bool IsConsentFormAvailable()
    {
        Note("isConsentFormAvailable");
        return inner.IsConsentFormAvailable();
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Note("loadForm");
        inner.LoadConsentForm((f, e) =>
        {
            Note("loaded");
            onLoaded(f, e);
        });
    }

    public ConsentStatus GetConsentStatus()
    {
        Note("consentStatus");
        return inner.GetConsentStatus();
    }

    public bool CanRequestAds()
    {
        Note("canRequestAds");
        return inner.CanRequestAds();
    }

    public void ShowConsentForm(IConsentForm form, Action<FormError?> onDismissed)
    {
        Note("showForm");
        inner.ShowConsentForm(form, e =>
        {
            Note("dismissed");
            onDismissed(e);
        });
    }

    public bool HasConsentForPersonalisedAds()
    {
        Note("consentForPersonalisedAds");
        return inner.HasConsentForPersonalisedAds();
    }

    public event Action? ConsentChanged
    {
        add => inner.ConsentChanged += value;
        remove => inner.ConsentChanged -= value;
    }

    private void Note(string what) => Events.Add((what, Environment.CurrentManagedThreadId, world.Time.frameCount));
}
