using Lagoon.Ads;

namespace Lagoon.Tests.Ads;

public sealed class AdmobAppOpenExpiryTests
{
    private static readonly DateTime LocalLoadTime = new(2026, 3, 1, 10, 0, 0);

    /// <summary>Each unit's ad, loaded at 10:00 local time, counts four hours of the local clock from its own load.</summary>
    [Theory]
    [InlineData(1, 0.0, true)]
    [InlineData(1, 14399.75, true)]
    [InlineData(1, 14400.0, false)]
    [InlineData(1, 14400.25, false)]
    [InlineData(2, 0.0, true)]
    [InlineData(2, 14399.75, true)]
    [InlineData(2, 14400.0, false)]
    [InlineData(2, 14400.25, false)]
    public void An_app_open_ad_is_available_until_four_hours_after_its_load(int unit, double secondsAfterLoad, bool available)
    {
        using var rig = LoadedUnit(unit);
        Assert.Equal(LocalLoadTime.AddHours(4), ExpireTime(rig, unit));

        rig.World.Sleep(secondsAfterLoad);

        Assert.Equal(available, IsAvailable(rig, unit));
    }

    /// <summary>The expiry is read on the local clock: a new time zone moves it though no time has passed.</summary>
    [Theory]
    [InlineData(1, "+04:00", false)]
    [InlineData(1, "-01:00", true)]
    [InlineData(2, "+04:00", false)]
    [InlineData(2, "-01:00", true)]
    public void A_time_zone_change_moves_the_expiry_with_the_local_clock(int unit, string newOffset, bool available)
    {
        using var rig = LoadedUnit(unit);
        var offset = TimeSpan.Parse(newOffset.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        rig.World.Device.SetClock(DateTime.SpecifyKind(rig.World.Device.UtcNow + offset, DateTimeKind.Unspecified), offset);

        Assert.Equal(available, IsAvailable(rig, unit));
    }

    /// <summary>A rig whose unit has just loaded, at exactly 10:00 local time.</summary>
    private static AdmobManagerRig LoadedUnit(int unit)
    {
        var rig = new AdmobManagerRig(settings: s =>
        {
            s.AdAppopen = true;
            s.AdAppopen2 = true;
        });
        rig.Start();
        // The load answers after the latency; set the clock so that it answers at 10:00 exactly.
        rig.World.Device.SetClock(LocalLoadTime.AddSeconds(-rig.Ads.Latency), TimeSpan.Zero);
        if (unit == 1)
        {
            rig.Manager.LoadAdmobAppOpenAd();
        }
        else
        {
            rig.Manager.LoadAdmobAppOpenAd2();
        }
        rig.Frames((int)(rig.Ads.Latency / AdmobManagerRig.FrameSeconds));
        Assert.Equal(LocalLoadTime, rig.World.Device.Now);
        Assert.True(IsAvailable(rig, unit));
        return rig;
    }

    private static bool IsAvailable(AdmobManagerRig rig, int unit) =>
        unit == 1 ? rig.Manager.IsAppOpenAdAvailable : rig.Manager.IsAppOpenAdAvailable2;

    private static DateTime ExpireTime(AdmobManagerRig rig, int unit) =>
        unit == 1 ? rig.Manager.appOpenExpireTime : rig.Manager.appOpenExpireTime2;
}
