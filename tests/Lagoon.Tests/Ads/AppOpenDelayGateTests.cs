using Lagoon.Ads;
using Lagoon.Engine;

namespace Lagoon.Tests.Ads;

/// <summary>
/// The app-open delay gate on a clock that stands still: no frame runs, so the device's UTC time is
/// fixed and the stored moment is placed an exact number of ticks (100 ns) before it.
/// </summary>
public class AppOpenDelayGateTests
{
    private static readonly DateTime LocalNow = new(2026, 3, 1, 10, 0, 0);

    [Theory]
    [InlineData(0L, 0, false)]
    [InlineData(99_999_999L, 0, false)]     // one tick short of 10 s
    [InlineData(100_000_000L, 0, false)]    // exactly 10.0 s stays closed
    [InlineData(100_000_001L, 0, true)]     // one tick past 10 s
    [InlineData(36_000_000_000L, 0, true)]  // an hour
    [InlineData(50_000_000L, 5, false)]     // 5 s on the UTC clock, though local time is 5 h ahead
    [InlineData(150_000_000L, -3, true)]
    public void Opens_only_past_ten_seconds_and_restarts_its_clock_when_it_opens(long ticksSinceOpened, int utcOffsetHours, bool opens)
    {
        var (world, ads) = Rig(utcOffsetHours);
        var opened = world.Device.UtcNow - TimeSpan.FromTicks(ticksSinceOpened);
        ads.TimeForAppOpenAds = opened;

        Assert.Equal(opens, ads.isDealayCompleteForAppOpenAds());
        Assert.Equal(opens ? world.Device.UtcNow : opened, ads.TimeForAppOpenAds);
    }

    [Fact]
    public void The_first_evaluation_opens_from_the_zero_timestamp()
    {
        var (world, ads) = Rig(0);
        ads.TimeForAppOpenAds = DateTime.MinValue;

        Assert.True(ads.isDealayCompleteForAppOpenAds());
        Assert.Equal(world.Device.UtcNow, ads.TimeForAppOpenAds);
        // Evaluated again at once, the restarted clock keeps it closed.
        Assert.False(ads.isDealayCompleteForAppOpenAds());
    }

    /// <summary>The manager sits on an inactive object, so it is never created and touches no service.</summary>
    private static (World World, Ads_Manager Ads) Rig(int utcOffsetHours)
    {
        var world = new World(new WorldOptions { ComponentAssemblies = [SystemAssembly.Assembly] });
        Lagoon.Composition.Runtime.SharedStateInstaller.Install(world);
        world.Device.SetClock(LocalNow, TimeSpan.FromHours(utcOffsetHours));
        var ads = world.CreateObject("Ads_Manager", active: false).AddComponent<Ads_Manager>();
        return (world, ads);
    }
}
