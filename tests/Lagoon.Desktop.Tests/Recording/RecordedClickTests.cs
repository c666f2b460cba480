/*
 * Checks how RecordedClick.For turns a click on a simulated ad into the player command the
 * recorder writes. It returns a command and a problem: a click with nothing to replay gives null
 * for both, while a click that cannot be named gives a null command and a reason.
 */
using Lagoon.Desktop.Recording;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Tests.Recording;

public class RecordedClickTests
{
    [Theory]
    [InlineData("AdMob", AdFormat.Interstitial, null, "admob click")]
    [InlineData("AppLovin", AdFormat.Rewarded, null, "max click")]
    [InlineData("AppLovin", AdFormat.Banner, null, "max click banner")]
    [InlineData("AppLovin", AdFormat.Mrec, null, "max click mrec")]
    [InlineData("AdMob", AdFormat.Rewarded, "×", "admob close")]
    [InlineData("AppLovin", AdFormat.AppOpen, "×", "max close")]
    // The rewarded countdown is a label: pressing it does nothing, so nothing is written.
    [InlineData("AdMob", AdFormat.Rewarded, "Reward in 3", null)]
    public void A_click_on_an_ad_is_its_networks_player_action(string network, AdFormat format, string? control, string? command)
    {
        var view = new AdView(network, format, "Center", new AdSize(0, 0), true, "unit-1", () => { });
        var hit = control is null ? null : new AdControl(control, "TopRight", () => { });
        // The clicked target is the control when one was hit, otherwise the ad itself, and the
        // pair carries both. The cast gives ?? a common type for the two classes.
        var (written, problem) = RecordedClick.For((object?)hit ?? view, (view, hit));
        Assert.Equal(command, written);
        Assert.Null(problem);
    }

    [Fact]
    public void An_AdMob_banner_no_identifier_names_is_not_replayed_and_says_why()
    {
        var view = new AdView("AdMob", AdFormat.Banner, "Bottom", new AdSize(320, 50), true, "unknown-unit", () => { });
        var (written, problem) = RecordedClick.For(view, (view, null));
        Assert.Null(written);
        Assert.Contains("unknown-unit", problem);
    }
}
