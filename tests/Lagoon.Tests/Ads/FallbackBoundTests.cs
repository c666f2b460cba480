using System.Reflection;
using Lagoon.Ads;

namespace Lagoon.Tests.Ads;

[Collection(AdsManagerStatics.Name)]
public sealed class FallbackBoundTests
{
    [Fact]
    public void A_show_reached_as_a_fallback_does_not_fall_back_again()
    {
        using var rig = new AdmobManagerRig();
        var hops = new List<string>();

        ShowAsFallback(rig.Manager, () =>
        {
            hops.Add("to the other network");
            ShowAsFallback(rig.Manager, () => hops.Add("and back"));
        });

        Assert.Equal(["to the other network"], hops);
    }

    [Fact]
    public void The_bound_holds_for_one_request_only_even_when_the_show_throws()
    {
        using var rig = new AdmobManagerRig();
        var hops = 0;

        Assert.Throws<InvalidOperationException>(() => ShowAsFallback(rig.Manager, () => throw new InvalidOperationException("show failed")));
        ShowAsFallback(rig.Manager, () => hops++);
        ShowAsFallback(rig.Manager, () => hops++);

        Assert.Equal(2, hops);
    }

    /// <summary>Only the hop is stopped: the AdMob show reached from MAX still logs its miss and asks for a load.</summary>
    [Theory]
    [InlineData("interstitial", "QV >> Admob:Interstitial Ad No Inventory.", "admob.loadInterstitial inter")]
    [InlineData("rewarded", "QV >> Admob: Rewarded Ad No Inventory.", "admob.loadRewarded rewarded")]
    public void An_AdMob_show_reached_as_a_fallback_still_handles_its_own_miss(string format, string missLine, string loadTrace)
    {
        using var rig = new AdmobManagerRig(settings: s =>
        {
            s.AdmobIntertital = true;
            s.InterAdmobMissMax = s.InterMaxMissAdmob = true;
            s.RewardedAdmobMissMax = s.RewardedMaxMissAdmob = true;
        });
        rig.Start();
        var mark = rig.Lines().Count;

        ShowAsFallback(rig.Manager, format == "interstitial"
            ? rig.Manager.ShowAdmobInterstitial
            : () => rig.Manager.ShowAdmobRewardedVideo(() => { }));

        var after = rig.Lines().Skip(mark).ToList();
        Assert.Contains(missLine, after);
        Assert.Contains(loadTrace, after);
    }

    private static void ShowAsFallback(Ads_Manager manager, Action show)
    {
        var method = typeof(Ads_Manager).GetMethod("ShowAsFallback", BindingFlags.Instance | BindingFlags.NonPublic)!;
        try
        {
            method.Invoke(manager, [show]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
