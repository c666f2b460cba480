namespace Lagoon.Tests.Ads;

public sealed class FallbackBoundTests
{
    /// <summary>Only the hop back is stopped: the AdMob show reached from MAX still logs its miss and asks for a load.</summary>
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
        var sawInFallback = false;

        var ran = rig.Manager.crossNetworkFallback.HandOver(() =>
        {
            sawInFallback = rig.Manager.crossNetworkFallback.InFallback;
            if (format == "interstitial")
            {
                rig.Manager.ShowAdmobInterstitial();
            }
            else
            {
                rig.Manager.ShowAdmobRewardedVideo(() => { });
            }
        });

        Assert.True(ran && sawInFallback);
        var after = rig.Lines().Skip(mark).ToList();
        Assert.Contains(missLine, after);
        Assert.Contains(loadTrace, after);
        Assert.False(rig.Manager.crossNetworkFallback.InFallback);
    }
}
