/*
 * Checks how ScreenStack decides whether full-screen ads or modal dialogs are in front. Each
 * Update passes everything now showing, and the stack compares it with what it saw before, so the
 * order of the calls decides: the same kinds of screen give opposite answers in the two tests.
 */
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Tests;

/// <summary>Full-screen ads and the phone's modal screens: the one up last is on top.</summary>
public sealed class ScreenStackTests
{
    private static readonly AdView AppOpen = new("AppLovin", AdFormat.AppOpen, "Centered", new AdSize(0, 0), true, "app open", null);
    private static readonly AdView Banner = new("AppLovin", AdFormat.Banner, "TopCenter", AdSize.Banner, true, "banner", null);

    private static SystemDialog Dialog(OverlayKind kind, bool modal = true) =>
        new(kind, new OverlayId("test", kind.ToString()), new Rect(0, 0, 100, 100), "t", "b", modal, []);

    [Fact]
    public void An_ad_over_an_unanswered_form_is_on_top_and_the_form_shows_again_when_it_closes()
    {
        var stack = new ScreenStack();
        var form = Dialog(OverlayKind.ConsentForm);

        // The banner is showing but is not full-screen, so it does not count as an ad on top.
        stack.Update([Banner], [form]);
        Assert.False(stack.AdsOnTop);
        // F8 brings an app-open ad while the form waits.
        stack.Update([Banner, AppOpen], [form]);
        Assert.True(stack.AdsOnTop);
        // Repeating the same lists must not reorder anything; only a newly shown screen goes on
        // top.
        stack.Update([Banner, AppOpen], [form]);
        Assert.True(stack.AdsOnTop);
        stack.Update([Banner], [form]);
        Assert.False(stack.AdsOnTop);
    }

    [Fact]
    public void A_modal_screen_over_a_full_screen_ad_is_on_top_and_a_toast_changes_nothing()
    {
        var stack = new ScreenStack();

        stack.Update([AppOpen], []);
        Assert.True(stack.AdsOnTop);
        // The toast is newer than the ad but not modal, so it is ignored.
        stack.Update([AppOpen], [Dialog(OverlayKind.Toast, modal: false)]);
        Assert.True(stack.AdsOnTop);
        stack.Update([AppOpen], [Dialog(OverlayKind.ReviewPrompt)]);
        Assert.False(stack.AdsOnTop);
        // The prompt closes: the ad beneath is on top again.
        stack.Update([AppOpen], []);
        Assert.True(stack.AdsOnTop);
    }
}
