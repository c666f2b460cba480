using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class LoadTests
{
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(0.25, 15)]
    [InlineData(0, 1)]
    [InlineData(2, 120)]
    public void A_load_is_answered_in_the_frame_that_reaches_the_latency(double latency, int frames)
    {
        using var rig = new AdmobRig();
        rig.Ads.Latency = latency;
        var answered = false;
        rig.Ads.LoadInterstitialAd("inter", new AdmobAdRequest(), (_, _) => answered = true);

        rig.Frames(frames - 1);
        Assert.False(answered);
        rig.Frames(1);
        Assert.True(answered);
    }

    [Theory]
    [InlineData("ok", "ad, no error")]
    [InlineData("fail", "error 'No fill.'")]
    [InlineData("noad", "neither")]
    public void Each_format_answers_as_its_rule_says(string kind, string expected)
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, kind switch
        {
            "ok" => AdmobFillRule.Default,
            "fail" => new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill."),
            _ => new AdmobFillRule(AdmobFillKind.NoAd),
        });
        var answers = new List<string>();
        string Describe(object? ad, AdmobAdError? error) =>
            error is not null ? $"error '{error.GetMessage()}'" : ad is not null ? "ad, no error" : "neither";
        rig.Ads.LoadInterstitialAd("i", new AdmobAdRequest(), (ad, e) => answers.Add(Describe(ad, e)));
        rig.Ads.LoadRewardedAd("r", new AdmobAdRequest(), (ad, e) => answers.Add(Describe(ad, e)));
        rig.Ads.LoadAppOpenAd("a", new AdmobAdRequest(), (ad, e) => answers.Add(Describe(ad, e)));
        rig.Frames(30);

        Assert.Equal([expected, expected, expected], answers);
    }

    [Fact]
    public void A_hanging_unit_never_answers_while_others_do()
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(unit => unit == "stuck", new AdmobFillRule(AdmobFillKind.Hang));
        var answers = new List<string>();
        rig.Ads.LoadAppOpenAd("stuck", new AdmobAdRequest(), (_, _) => answers.Add("stuck"));
        rig.Ads.LoadAppOpenAd("fine", new AdmobAdRequest(), (_, _) => answers.Add("fine"));
        rig.Banner("stuck").LoadAd(new AdmobAdRequest());
        rig.Frames(60 * 60);

        Assert.Equal(["fine"], answers);
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("stuck", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_rule_that_covers_a_unit_wins_and_is_read_when_the_load_is_made()
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Ok, "EUR", 7));
        rig.Ads.AddFillRule(unit => unit == "b", new AdmobFillRule(AdmobFillKind.Fail, Message: "b fails"));
        var answers = new List<string>();
        rig.Ads.LoadInterstitialAd("a", new AdmobAdRequest(), (ad, e) => answers.Add($"a {((SimulatedFullScreenAd?)ad)?.PaidValue.Value} {e?.Message}"));
        rig.Ads.LoadInterstitialAd("b", new AdmobAdRequest(), (ad, e) => answers.Add($"b {ad is null} {e?.Message}"));
        // A rule added after the loads were made changes only later loads.
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Hang));
        rig.Frames(30);

        Assert.Equal(["a 7 ", "b True b fails"], answers);
        Assert.Equal(AdmobFillKind.Hang, rig.Ads.RuleFor("a").Kind);
    }

    [Fact]
    public void A_filled_ads_paid_events_carry_its_rules_currency_and_value()
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Ok, "JPY", 12000));
        var ad = rig.LoadInterstitial("inter");
        ad.Show();
        rig.Frames(1);

        Assert.Equal(["inter opened", "inter impression", "inter paid JPY 12000"], rig.Events);
    }

    [Fact]
    public void Every_call_is_traced_in_the_contracts_form()
    {
        using var rig = new AdmobRig();
        var view = rig.Ads.CreateBannerView("b1", AdmobAdSize.Adaptive(360, 56), AdmobAdPosition.TopLeft);
        view.LoadAd(new AdmobAdRequest());
        view.Hide();
        view.Show();
        view.SetPosition(AdmobAdPosition.Center);
        view.Destroy();
        rig.Ads.CreateBannerView("m", AdmobAdSize.MediumRectangle, AdmobAdPosition.BottomRight);
        rig.Ads.CreateBannerView("s", AdmobAdSize.SmartBanner, AdmobAdPosition.Top);
        var inter = rig.LoadInterstitial("i");
        inter.Show();
        inter.Destroy();
        var rewarded = rig.LoadRewarded("r");
        rewarded.Show(_ => { });
        rewarded.Destroy();
        IAdmobAppOpenAd? appOpen = null;
        rig.Ads.LoadAppOpenAd("a", new AdmobAdRequest(), (ad, _) => appOpen = ad);
        rig.Frames(30);
        appOpen!.Show();
        appOpen.Destroy();

        Assert.Equal(
        [
            "admob.createBanner b1 adaptive:360x56 TopLeft", "admob.loadBanner b1", "admob.hideBanner b1", "admob.showBanner b1",
            "admob.setBannerPosition b1 Center", "admob.destroyBanner b1",
            "admob.createBanner m 300x250 BottomRight", "admob.createBanner s smart Top",
            "admob.loadInterstitial i", "admob.showInterstitial i", "admob.destroy interstitial i",
            "admob.loadRewarded r", "admob.showRewarded r", "admob.destroy rewarded r",
            "admob.loadAppOpen a", "admob.showAppOpen a", "admob.destroy appopen a",
        ], rig.Traces());
    }
}
