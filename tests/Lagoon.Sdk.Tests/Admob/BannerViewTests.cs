using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class BannerViewTests
{
    [Fact]
    public void A_shown_view_reports_its_load_then_its_first_display_in_the_next_frame()
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Ok, "USD", 12000));
        var view = rig.Banner("b");
        view.LoadAd(new AdmobAdRequest());

        rig.Frames(30);
        Assert.Equal(["b loaded"], rig.Events);
        Assert.True(view.OnScreen);
        rig.Frames(1);
        Assert.Equal(["b loaded", "b impression", "b paid USD 12000"], rig.Events);
        Assert.Equal("AdMob", view.GetResponseInfo()?.AdSourceName);
    }

    [Fact]
    public void A_hidden_view_stays_hidden_when_its_ad_arrives_and_records_its_display_at_the_show()
    {
        using var rig = new AdmobRig();
        var view = rig.Banner("b");
        view.LoadAd(new AdmobAdRequest());
        view.Hide();
        rig.Frames(60);

        Assert.Equal(["b loaded"], rig.Events);
        Assert.False(view.OnScreen);
        view.Show();
        rig.Frames(1);
        view.Hide();
        view.Show();
        rig.Frames(5);
        Assert.Equal(["b loaded", "b impression", "b paid USD 1000"], rig.Events);
    }

    [Theory]
    [InlineData(AdmobFillKind.Fail, "Request Error: No ad to show.", "b failed 'Request Error: No ad to show.'")]
    [InlineData(AdmobFillKind.NoAd, "", "b failed ''")]
    public void A_view_that_gets_no_ad_reports_a_failure_and_stays_off_screen(AdmobFillKind kind, string message, string expected)
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(kind, Message: message));
        var view = rig.Banner("b");
        view.LoadAd(new AdmobAdRequest());
        rig.Frames(60);

        Assert.Equal([expected], rig.Events);
        Assert.False(view.OnScreen);
        Assert.Null(view.GetResponseInfo());
    }

    [Fact]
    public void Scripted_events_come_in_the_next_frame_and_a_scripted_load_is_a_new_display()
    {
        using var rig = new AdmobRig();
        var view = rig.Banner("b");
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Failed, "gone");
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Click);
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Opened);
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Closed);
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Impression);
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Paid, value: new AdmobAdValue("EUR", 3, AdmobAdValuePrecision.Precise));
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal(["b failed 'gone'", "b click", "b opened", "b closed", "b impression", "b paid EUR 3"], rig.Events);

        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Loaded);
        rig.Frames(2);
        Assert.Equal(["b loaded", "b impression", "b paid USD 1000"], rig.Events.Skip(6));
    }

    [Fact]
    public void A_destroyed_view_raises_nothing_more_and_is_no_longer_live()
    {
        using var rig = new AdmobRig();
        var view = rig.Banner("b");
        view.LoadAd(new AdmobAdRequest());
        rig.Ads.ReportBannerEvent(view, AdmobBannerEvent.Click);
        view.Destroy();
        view.Show();
        rig.Frames(60);

        Assert.Empty(rig.Events);
        Assert.Null(rig.Ads.LiveView("b"));
        Assert.Empty(rig.Ads.BannerViews);
    }

    [Fact]
    public void The_newest_live_view_of_a_unit_takes_its_events()
    {
        using var rig = new AdmobRig();
        var first = rig.Banner("b");
        var second = rig.Banner("b");

        Assert.Same(second, rig.Ads.LiveView("b"));
        second.Destroy();
        Assert.Same(first, rig.Ads.LiveView("b"));
    }
}
