using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Max;

namespace Lagoon.Sdk.Tests.Max;

/// <summary>A bare world with the simulated MAX, stepped in headless frames; every full-screen event is noted as "FORMAT EVENT UNIT [detail]".</summary>
public sealed class MaxRig
{
    public MaxRig()
    {
        World = new World();
        Max = new SimulatedMax(World);
        Watch("inter", Max.Interstitial);
        Watch("rewarded", Max.Rewarded);
        Watch("appopen", Max.AppOpen);
        Max.Rewarded.OnAdReceivedRewardEvent += (unit, reward, _) => Events.Add($"rewarded reward {unit} {reward.Label} {reward.Amount}");
    }

    public World World { get; }
    public SimulatedMax Max { get; }
    public List<string> Events { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Tick(HeadlessHost.FrameTime);
        }
    }

    /// <summary>Loads a rewarded ad of that unit and waits for its answer.</summary>
    public void LoadRewarded(string unit)
    {
        Max.LoadRewardedAd(unit);
        Frames(31);
    }

    public IReadOnlyList<string> Traces() =>
        World.Log.Snapshot().Where(e => e.Kind == StreamKind.Trace).Select(e => e.Text).ToList();

    private void Watch(string format, IMaxFullScreenEvents events)
    {
        events.OnAdLoadedEvent += (unit, info) => Events.Add($"{format} loaded {unit} {info.AdFormat} {info.NetworkName}");
        events.OnAdLoadFailedEvent += (unit, error) => Events.Add($"{format} loadFailed {unit} {error.CodeText}");
        events.OnAdDisplayedEvent += (unit, _) => Events.Add($"{format} displayed {unit} focus={World.HasFocus}");
        events.OnAdDisplayFailedEvent += (unit, error) => Events.Add($"{format} displayFailed {unit} {error.CodeText} focus={World.HasFocus}");
        events.OnAdClickedEvent += (unit, _) => Events.Add($"{format} clicked {unit}");
        events.OnAdHiddenEvent += (unit, _) => Events.Add($"{format} hidden {unit} focus={World.HasFocus}");
        events.OnAdRevenuePaidEvent += (unit, info) => Events.Add($"{format} paid {unit} {info.Revenue}");
    }
}
