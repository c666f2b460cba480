using Lagoon.Platform;
using Lagoon.Sdk.Market;

namespace Lagoon.Sdk.Admob;

/// <summary>
/// A banner view of the simulated Mobile Ads. Its state changes on the main thread; its events are
/// raised on the SDK's thread. The first display after each load (shown and loaded) records an
/// impression and a paid event with the filling rule's value, in the next frame. With a refresh
/// interval for its unit it loads again that long after each answer, when it is shown and the app is
/// in front; otherwise it skips that refresh and waits another interval, as the SDK does.
/// </summary>
public sealed class SimulatedBannerView : IAdmobBannerView
{
    private readonly SimulatedMobileAds _sdk;

    internal SimulatedBannerView(SimulatedMobileAds sdk, string adUnitId, AdmobAdSize size, AdmobAdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdmobAdSize Size { get; }

    public AdmobAdPosition Position { get; private set; }

    /// <summary>Shown by the game; the view is on screen only while it also holds a loaded ad.</summary>
    public bool Visible { get; private set; } = true;

    public bool Loaded { get; private set; }

    public bool Destroyed { get; private set; }

    public bool OnScreen => Visible && Loaded && !Destroyed;

    public bool IsMediumRectangle => Size == AdmobAdSize.MediumRectangle;

    /// <summary>The paid value of the rule that filled the view last.</summary>
    public AdmobAdValue? PaidValue { get; private set; }

    private AdmobResponseInfo? _responseInfo;
    private bool _displayPending;
    private bool _loading;
    private long _refreshTimer;
    // A refresh asks again with the request the game last loaded the view with.
    private AdmobAdRequest _request = new();

    public event Action? OnBannerAdLoaded;
    public event Action<AdmobAdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdmobAdValue>? OnAdPaid;

    public void LoadAd(AdmobAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _sdk.Trace($"admob.loadBanner {AdUnitId}");
        _sdk.LastRequestNonPersonalized = request.NonPersonalizedAds;
        if (Destroyed)
        {
            return;
        }
        _request = request;
        Load(refresh: false);
    }

    private void Load(bool refresh)
    {
        var personalised = _sdk.PersonalisedFor(_request);
        var (rule, latency) = _sdk.LoadAnswer(AdUnitId, personalised);
        var asked = _sdk.Traffic.Request(AdUnitId, refresh, personalised);
        if (rule.Kind != AdmobFillKind.Hang)
        {
            _loading = true;
            _sdk.After(latency, () => Answer(rule, asked));
        }
    }

    /// <summary>The refresh timer starts again from now, with the interval the unit has now.</summary>
    internal void RestartRefresh()
    {
        if (!_loading)
        {
            ScheduleRefresh();
        }
    }

    private void ScheduleRefresh()
    {
        var timer = ++_refreshTimer;
        if (Destroyed || _sdk.RefreshFor(AdUnitId) is not { } seconds)
        {
            return;
        }
        _sdk.After(seconds, () =>
        {
            if (timer != _refreshTimer || Destroyed || _loading)
            {
                return;
            }
            if (Visible && _sdk.World.HasFocus && !_sdk.World.Covered)
            {
                Load(refresh: true);
                return;
            }
            // Not on screen: no request, and another interval.
            ScheduleRefresh();
        });
    }

    public void Show()
    {
        _sdk.Trace($"admob.showBanner {AdUnitId}");
        if (_sdk.TakeViewShowFailure(AdUnitId) is { } failure)
        {
            throw new InvalidOperationException(failure);
        }
        if (!Destroyed)
        {
            Visible = true;
            DisplayIfDue();
        }
    }

    public void Hide()
    {
        _sdk.Trace($"admob.hideBanner {AdUnitId}");
        Visible = false;
    }

    public void SetPosition(AdmobAdPosition position)
    {
        _sdk.Trace($"admob.setBannerPosition {AdUnitId} {position}");
        Position = position;
    }

    public AdmobResponseInfo? GetResponseInfo() => Loaded ? _responseInfo : null;

    public void Destroy()
    {
        _sdk.Trace($"admob.destroyBanner {AdUnitId}");
        Destroyed = true;
        _sdk.Forget(this);
    }

    /// <summary>Runs at the frame the event is due: a load answer from the network, or a scripted event.</summary>
    internal void Report(AdmobBannerEvent kind, string message = "", AdmobAdValue? value = null)
    {
        if (Destroyed)
        {
            return;
        }
        switch (kind)
        {
            case AdmobBannerEvent.Loaded:
                Answer(PaidValue is { } paid ? new AdmobFillRule(AdmobFillKind.Ok, paid.CurrencyCode, paid.Value) : _sdk.OkRuleFor(AdUnitId), 0);
                break;
            case AdmobBannerEvent.Failed:
                Answer(new AdmobFillRule(AdmobFillKind.Fail, Message: message), 0);
                break;
            case AdmobBannerEvent.Impression:
                _sdk.Raise(() => OnAdImpressionRecorded?.Invoke());
                break;
            case AdmobBannerEvent.Click:
                _sdk.Raise(() => OnAdClicked?.Invoke());
                break;
            case AdmobBannerEvent.Opened:
                _sdk.Raise(() => OnAdFullScreenContentOpened?.Invoke());
                break;
            case AdmobBannerEvent.Closed:
                _sdk.Raise(() => OnAdFullScreenContentClosed?.Invoke());
                break;
            case AdmobBannerEvent.Paid:
                var v = value ?? throw new ArgumentNullException(nameof(value), "a paid event needs a value");
                _sdk.NotePaid(AdUnitId, v);
                _sdk.Raise(() => OnAdPaid?.Invoke(v));
                break;
        }
    }

    /// <param name="request">The load's number in the traffic watch; 0 for an answer nobody asked for.</param>
    private void Answer(AdmobFillRule rule, long request)
    {
        if (Destroyed)
        {
            return;
        }
        _loading = false;
        _sdk.Traffic.Answer(AdUnitId, request, rule.Kind == AdmobFillKind.Ok ? null : rule.Kind == AdmobFillKind.Fail ? rule.Message : "");
        ScheduleRefresh();
        if (rule.Kind == AdmobFillKind.Ok)
        {
            Loaded = true;
            PaidValue = rule.PaidValue;
            _responseInfo = _sdk.NewResponse();
            _displayPending = true;
            _sdk.Raise(() => OnBannerAdLoaded?.Invoke());
            DisplayIfDue();
            return;
        }
        Loaded = false;
        var error = rule.Kind == AdmobFillKind.Fail ? rule.Error : new AdmobAdError("");
        _sdk.NoteError(AdUnitId, error);
        _sdk.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
    }

    private void DisplayIfDue()
    {
        if (!OnScreen || !_displayPending || PaidValue is not { } paid)
        {
            return;
        }
        _displayPending = false;
        _sdk.After(0, () =>
        {
            if (Destroyed)
            {
                return;
            }
            _sdk.Traffic.Display(AdUnitId);
            _sdk.NotePaid(AdUnitId, paid);
            _sdk.Raise(() => OnAdImpressionRecorded?.Invoke());
            _sdk.Raise(() => OnAdPaid?.Invoke(paid));
            _sdk.Market?.Paid(MarketNetwork.Admob, AdUnitId, paid.Value);
        });
    }
}
