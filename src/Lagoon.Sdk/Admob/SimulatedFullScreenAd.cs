using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

/// <summary>
/// A loaded full-screen ad of the simulated Mobile Ads. Shown, it stays on screen until the player
/// acts (or its show fails); its display raises opened, impression and a paid event with the
/// filling rule's value, in the next frame. State changes on the main thread; events are raised on
/// the SDK's thread.
/// </summary>
public abstract class SimulatedFullScreenAd : IAdmobFullScreenAd
{
    private readonly AdmobResponseInfo _responseInfo;

    private protected SimulatedFullScreenAd(SimulatedMobileAds sdk, string adUnitId, AdmobFillRule rule)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
        PaidValue = rule.PaidValue;
        _responseInfo = sdk.NewResponse();
    }

    private protected SimulatedMobileAds Sdk { get; }

    public string AdUnitId { get; }

    public abstract AdmobFullScreenFormat Format { get; }

    /// <summary>The format as traces name it.</summary>
    public string FormatName => Format switch
    {
        AdmobFullScreenFormat.Interstitial => "interstitial",
        AdmobFullScreenFormat.Rewarded => "rewarded",
        _ => "appopen",
    };

    public AdmobAdValue PaidValue { get; }

    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Unscaled time of the display, while on screen.</summary>
    public double? DisplayedAt { get; internal set; }

    /// <summary>Unscaled time of its load (moved back by a script that ages it).</summary>
    public double LoadedAt { get; internal set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdmobAdError>? OnAdFullScreenContentFailed;
    public event Action<AdmobAdValue>? OnAdPaid;

    public bool CanShowAd() => !Shown && !Destroyed;

    public AdmobResponseInfo GetResponseInfo() => _responseInfo;

    public void Destroy()
    {
        Sdk.Trace($"admob.destroy {FormatName} {AdUnitId}");
        Destroyed = true;
        Sdk.Dismiss(this);
    }

    private protected void ShowAd()
    {
        Sdk.Trace($"admob.show{Format} {AdUnitId}");
        if (Destroyed)
        {
            return;
        }
        if (Shown)
        {
            Sdk.After(0, () => RaiseFailed(new AdmobAdError("The ad has already been shown.", AdmobErrorCode.AdReused)));
            return;
        }
        Shown = true;
        Sdk.Present(this);
    }

    internal void RaiseOpened() => Raise(() => OnAdFullScreenContentOpened?.Invoke());

    internal void RaiseClosed() => Raise(() => OnAdFullScreenContentClosed?.Invoke());

    internal void RaiseImpression() => Raise(() => OnAdImpressionRecorded?.Invoke());

    internal void RaiseClicked() => Raise(() => OnAdClicked?.Invoke());

    internal void RaiseFailed(AdmobAdError error)
    {
        Sdk.NoteError(AdUnitId, error);
        Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
    }

    internal void RaisePaid(AdmobAdValue value)
    {
        if (!Destroyed)
        {
            Sdk.NotePaid(AdUnitId, value);
        }
        Raise(() => OnAdPaid?.Invoke(value));
    }

    private protected void Raise(Action handler)
    {
        if (!Destroyed)
        {
            Sdk.Raise(handler);
        }
    }
}
