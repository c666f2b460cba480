using System.Text;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Scenarios.Tests.Lint;

public class LintRuleTests
{
    /// <summary>The findings of one rule, as "severity Key1,Key2", in report order.</summary>
    private static string Of(string json, string rule) =>
        string.Join(" | ", ConfigLinter.Lint(Encoding.UTF8.GetBytes(json)).Findings
            .Where(f => f.Rule == rule)
            .Select(f => $"{f.SeverityName} {string.Join(',', f.Keys)}"));

    [Theory]
    // A placement on MAX needs the MAX interstitials; one on AdMob needs AdMob's.
    [InlineData("""{"IsShowThirdIntertital": true}""", "error IsShowThirdIntertital,AdmobIntertitalThird,AdInter")]
    [InlineData("""{"IsShowThirdIntertital": true, "AdInter": true}""", "")]
    [InlineData("""{"IsShowThirdIntertital": true, "AdmobIntertitalThird": true, "AdInter": true}""", "error IsShowThirdIntertital,AdmobIntertitalThird,AdmobIntertital")]
    [InlineData("""{"IsShowThirdIntertital": true, "AdmobIntertitalThird": true, "AdmobIntertital": true}""", "")]
    [InlineData("""{"IsShowThirteenIntertital": true, "AdmobIntertitalThirteen": true}""", "error IsShowThirteenIntertital,AdmobIntertitalThirteen,AdmobIntertital")]
    // A placement that is off asks for nothing, whatever its network.
    [InlineData("""{"AdmobIntertitalThird": true}""", "")]
    [InlineData("""{"AdmobGenericIntertital": true, "AdInter": true}""", "error AdmobGenericIntertital,AdmobIntertital")]
    [InlineData("""{"AdmobGenericIntertital": true, "AdmobIntertital": true}""", "")]
    [InlineData("""{"AdAppopen2": true}""", "error AdAppopen2,AdmobAppOpen")]
    [InlineData("""{"AdAppopen2": true, "AdmobAppOpen": true}""", "")]
    // A switch holding the text "true" is off.
    [InlineData("""{"IsShowFirstIntertital": true, "AdInter": "true"}""", "error IsShowFirstIntertital,AdmobIntertitalFirst,AdInter")]
    public void A_placement_whose_network_never_loads_it(string json, string expected) =>
        Assert.Equal(expected, Of(json, "placement-never-loaded"));

    [Theory]
    [InlineData("""{"AdBanner": true, "FirstBannerAdmob": true}""", "error AdBanner,FirstBannerAdmob,AdmobBanner")]
    [InlineData("""{"AdBanner": true, "FirstBannerAdmob": true, "AdmobBanner": true}""", "")]
    [InlineData("""{"AdBanner": true}""", "")]
    [InlineData("""{"FirstBannerAdmob": true}""", "")]
    [InlineData("""{"AdBanner2": true, "SecondBannerAdmob": true}""", "error AdBanner2,SecondBannerAdmob,AdmobBanner")]
    // Banner 2 under the adaptive banner is reported by its own rule.
    [InlineData("""{"AdBanner2": true, "SecondBannerAdmob": true, "AdBannerAdaptive": true}""", "")]
    public void A_banner_routed_to_AdMob_while_AdMob_loads_no_banners(string json, string expected) =>
        Assert.Equal(expected, Of(json, "banner-admob-not-loaded"));

    [Theory]
    [InlineData("""{"AdmobBanner": true}""", "warning AdmobBanner,FirstBannerAdmob,SecondBannerAdmob")]
    [InlineData("""{"AdmobBanner": true, "SecondBannerAdmob": true}""", "")]
    public void AdMob_told_to_load_banners_that_no_slot_routes_to_it(string json, string expected) =>
        Assert.Equal(expected, Of(json, "admob-banner-unused"));

    [Theory]
    [InlineData("""{"InterMaxMissAdmob": true, "InterAdmobMissMax": true}""", "warning InterMaxMissAdmob,InterAdmobMissMax")]
    [InlineData("""{"RewardedMaxMissAdmob": true, "RewardedAdmobMissMax": true}""", "warning RewardedMaxMissAdmob,RewardedAdmobMissMax")]
    [InlineData("""{"InterMaxMissAdmob": true, "RewardedAdmobMissMax": true}""", "")]
    [InlineData("""{"InterMaxMissAdmob": true, "InterAdmobMissMax": false}""", "")]
    public void Both_miss_switches_of_a_pair(string json, string expected) =>
        Assert.Equal(expected, Of(json, "miss-pair"));

    [Theory]
    [InlineData("""{"InterMaxMissAdmob": true}""", "warning InterMaxMissAdmob,AdmobIntertital")]
    [InlineData("""{"InterMaxMissAdmob": true, "AdmobIntertital": true}""", "")]
    [InlineData("""{"InterAdmobMissMax": true}""", "warning InterAdmobMissMax,AdInter")]
    [InlineData("""{"InterAdmobMissMax": true, "AdInter": true}""", "")]
    public void A_miss_that_falls_back_to_a_network_whose_show_does_nothing(string json, string expected) =>
        Assert.Equal(expected, Of(json, "miss-target-off"));

    [Theory]
    [InlineData("""{"AdBanner2": true, "AdBannerAdaptive": true}""", "error AdBanner2,AdBannerAdaptive")]
    [InlineData("""{"AdBanner2": true}""", "")]
    [InlineData("""{"AdBannerAdaptive": true}""", "")]
    public void Banner_2_on_under_the_adaptive_banner(string json, string expected) =>
        Assert.Equal(expected, Of(json, "banner2-adaptive"));

    [Theory]
    [InlineData("""{"AdmobMediumBanner": true}""", "warning AdmobMediumBanner,AdMrec")]
    [InlineData("""{"AdmobMediumBanner": true, "AdMrec": true}""", "")]
    [InlineData("""{"AdMrec": true}""", "")]
    public void The_MREC_routed_to_a_network_that_never_created_it(string json, string expected) =>
        Assert.Equal(expected, Of(json, "mrec-network"));

    [Theory]
    [InlineData("""{"FirstAppOpen": true}""", "error FirstAppOpen,AdAppopen")]
    [InlineData("""{"FirstAppOpen": true, "AdAppopen": true}""", "")]
    [InlineData("""{"InGameAppOpen": true, "InterMaxCloseAppOpen": true}""", "error InGameAppOpen,AdAppopen | warning InterMaxCloseAppOpen,AdAppopen")]
    [InlineData("""{"InGameAppOpen": true, "InterMaxCloseAppOpen": true, "AdAppopen": true}""", "")]
    // Where AdMob serves app-open ads, the second unit follows the first in game.
    [InlineData("""{"InGameAppOpen": true, "AdmobAppOpen": true, "AdAppopen2": true, "InGameAppOpen2": true}""", "")]
    [InlineData("""{"HideBannerOnAppOpen": true}""", "warning HideBannerOnAppOpen,AdAppopen")]
    [InlineData("""{"HideBannerOnAppOpen": true, "AdmobAppOpen": true, "AdAppopen2": true}""", "")]
    [InlineData("""{"InGameAppOpen2": true, "AdmobAppOpen": true, "AdAppopen": true}""", "error InGameAppOpen2,AdAppopen2")]
    [InlineData("""{"FirstAppOpen2": true, "AdmobAppOpen": true, "AdAppopen2": true}""", "")]
    public void An_app_open_switch_on_while_its_unit_is_off(string json, string expected) =>
        Assert.Equal(expected, Of(json, "appopen-unit-off"));

    [Theory]
    [InlineData("""{"InGameAppOpen": true, "AdAppopen": true}""", "warning InGameAppOpen,InterMaxCloseAppOpen,InterAdmobCloseAppOpen")]
    [InlineData("""{"InGameAppOpen": true, "AdAppopen": true, "InterAdmobCloseAppOpen": true}""", "")]
    [InlineData("""{"AdAppopen": true}""", "")]
    public void In_game_app_open_ads_with_neither_close_switch(string json, string expected) =>
        Assert.Equal(expected, Of(json, "ingame-appopen-no-close"));

    [Theory]
    [InlineData("""{"InterAdmobCloseAppOpen": true, "AdAppopen": true}""", "warning InterAdmobCloseAppOpen,InGameAppOpen")]
    [InlineData("""{"InterAdmobCloseAppOpen": true, "AdAppopen": true, "InGameAppOpen": true}""", "")]
    public void A_close_switch_without_in_game_app_open_ads(string json, string expected) =>
        Assert.Equal(expected, Of(json, "close-without-ingame"));

    [Theory]
    [InlineData("""{"PrivacyLink": "file:///etc/passwd"}""", "warning PrivacyLink")]
    [InlineData("""{"MoreLink": "example.com/more"}""", "warning MoreLink")]
    [InlineData("""{"PrivacyLink": "https://example.com/privacy", "MoreLink": ""}""", "")]
    public void A_link_the_game_refuses_to_open(string json, string expected) =>
        Assert.Equal(expected, Of(json, "link-not-web"));
}
