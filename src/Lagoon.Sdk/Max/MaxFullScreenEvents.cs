using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>
/// One shared set of full-screen events (interstitial, rewarded or app-open); each subscription is
/// traced. Only the rewarded set ever raises the reward event. Handlers run on the main thread when
/// raised, or, while the app is covered, at its return (<see cref="World.Deliver"/>).
/// </summary>
public sealed class MaxFullScreenEvents(string format, World world) : IMaxRewardedEvents
{
    private Action<string, MaxAdInfo>? _loaded;
    private Action<string, MaxErrorInfo>? _loadFailed;
    private Action<string, MaxAdInfo>? _displayed;
    private Action<string, MaxErrorInfo>? _displayFailed;
    private Action<string, MaxAdInfo>? _clicked;
    private Action<string, MaxAdInfo>? _hidden;
    private Action<string, MaxAdInfo>? _paid;
    private Action<string, MaxReward, MaxAdInfo>? _reward;

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent
    {
        add => Subscribe(ref _loaded, value, "loaded");
        remove => _loaded -= value;
    }

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent
    {
        add => Subscribe(ref _loadFailed, value, "loadFailed");
        remove => _loadFailed -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent
    {
        add => Subscribe(ref _displayed, value, "displayed");
        remove => _displayed -= value;
    }

    public event Action<string, MaxErrorInfo>? OnAdDisplayFailedEvent
    {
        add => Subscribe(ref _displayFailed, value, "displayFailed");
        remove => _displayFailed -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdClickedEvent
    {
        add => Subscribe(ref _clicked, value, "clicked");
        remove => _clicked -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdHiddenEvent
    {
        add => Subscribe(ref _hidden, value, "hidden");
        remove => _hidden -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent
    {
        add => Subscribe(ref _paid, value, "revenuePaid");
        remove => _paid -= value;
    }

    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent
    {
        add => Subscribe(ref _reward, value, "receivedReward");
        remove => _reward -= value;
    }

    /// <summary>Every load and display failure, for observers that must leave the trace as it is (the window's inspector); never subscribed by the game.</summary>
    public event Action<string, MaxErrorInfo>? FailureObserved;

    /// <summary>How many handlers the paid event has; tests read it.</summary>
    public int RevenueHandlerCount => _paid?.GetInvocationList().Length ?? 0;

    /// <summary>Every successful load, for the same observers as <see cref="FailureObserved"/>.</summary>
    public event Action<string>? LoadObserved;

    internal void RaiseLoaded(string unit, MaxAdInfo info)
    {
        Deliver(_loaded, unit, info);
        LoadObserved?.Invoke(unit);
    }

    internal void RaiseLoadFailed(string unit, MaxErrorInfo error)
    {
        Deliver(_loadFailed, unit, error);
        FailureObserved?.Invoke(unit, error);
    }

    internal void RaiseDisplayed(string unit, MaxAdInfo info) => Deliver(_displayed, unit, info);

    internal void RaiseDisplayFailed(string unit, MaxErrorInfo error)
    {
        Deliver(_displayFailed, unit, error);
        FailureObserved?.Invoke(unit, error);
    }

    internal void RaiseClicked(string unit, MaxAdInfo info) => Deliver(_clicked, unit, info);

    internal void RaiseHidden(string unit, MaxAdInfo info) => Deliver(_hidden, unit, info);

    internal void RaisePaid(string unit, MaxAdInfo info) => Deliver(_paid, unit, info);

    internal void RaiseReward(string unit, MaxReward reward, MaxAdInfo info)
    {
        // The handlers as they stand now, as a two-argument raise takes them.
        if (_reward is not { } handlers)
        {
            return;
        }
        if (world.Holding)
        {
            world.Deliver(() => handlers(unit, reward, info));
            return;
        }
        handlers(unit, reward, info);
    }

    private void Deliver<T>(Action<string, T>? handlers, string unit, T argument)
    {
        if (handlers is null)
        {
            return;
        }
        if (world.Holding)
        {
            world.Deliver(() => handlers(unit, argument));
            return;
        }
        handlers(unit, argument);
    }

    private void Subscribe<T>(ref T? field, T? handler, string name) where T : Delegate
    {
        world.Log.Trace($"max.subscribe {format} {name}");
        field = (T?)Delegate.Combine(field, handler);
    }
}
