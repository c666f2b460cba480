using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>
/// One shared set of view events (banner or MREC); each subscription is traced. Handlers run on the
/// main thread when raised, or, while the app is covered, at its return (<see cref="World.Deliver"/>).
/// </summary>
public sealed class MaxViewEvents(string format, World world) : IMaxAdViewEvents
{
    private Action<string, MaxAdInfo>? _loaded;
    private Action<string, MaxErrorInfo>? _failed;
    private Action<string, MaxAdInfo>? _clicked;
    private Action<string, MaxAdInfo>? _paid;

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent
    {
        add => Subscribe(ref _loaded, value, "loaded");
        remove => _loaded -= value;
    }

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent
    {
        add => Subscribe(ref _failed, value, "loadFailed");
        remove => _failed -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdClickedEvent
    {
        add => Subscribe(ref _clicked, value, "clicked");
        remove => _clicked -= value;
    }

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent
    {
        add => Subscribe(ref _paid, value, "revenuePaid");
        remove => _paid -= value;
    }

    /// <summary>Every load failure, for observers that must leave the trace as it is (the window's inspector); never subscribed by the game.</summary>
    public event Action<string, MaxErrorInfo>? FailureObserved;

    /// <summary>How many handlers the paid event has; the window and tests read it.</summary>
    public int RevenueHandlerCount => _paid?.GetInvocationList().Length ?? 0;

    /// <summary>Every successful load, for the same observers as <see cref="FailureObserved"/>.</summary>
    public event Action<string>? LoadObserved;

    internal void RaiseLoaded(string unit, MaxAdInfo info)
    {
        Deliver(_loaded, unit, info);
        LoadObserved?.Invoke(unit);
    }

    internal void RaiseFailed(string unit, MaxErrorInfo error)
    {
        Deliver(_failed, unit, error);
        FailureObserved?.Invoke(unit, error);
    }

    internal void RaiseClicked(string unit, MaxAdInfo info) => Deliver(_clicked, unit, info);

    internal void RaisePaid(string unit, MaxAdInfo info) => Deliver(_paid, unit, info);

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
