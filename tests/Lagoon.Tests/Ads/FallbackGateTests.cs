using Lagoon.Ads;

namespace Lagoon.Tests.Ads;

public sealed class FallbackGateTests
{
    [Fact]
    public void A_show_reached_as_a_fallback_cannot_hand_over_again()
    {
        var gate = new FallbackGate();
        var shows = new List<string>();
        // Each network's miss path hands over to the other one's show, which misses too.
        void AdmobShow() { shows.Add("admob"); gate.HandOver(MaxShow); }
        void MaxShow() { shows.Add("max"); gate.HandOver(AdmobShow); }

        // MAX missed first and hands over; AdMob misses as well and may not hand back.
        var ran = gate.HandOver(AdmobShow);

        Assert.True(ran);
        Assert.Equal(["admob"], shows);
        Assert.False(gate.InFallback);
    }

    [Fact]
    public void Inside_a_fallback_the_gate_is_closed_and_reports_it()
    {
        var gate = new FallbackGate();
        bool? innerRan = null;
        var sawInFallback = false;

        gate.HandOver(() =>
        {
            sawInFallback = gate.InFallback;
            innerRan = gate.HandOver(() => throw new InvalidOperationException("a second hop must not run"));
        });

        Assert.True(sawInFallback);
        Assert.False(innerRan);
    }

    [Fact]
    public void A_fallback_show_that_throws_leaves_the_gate_open_for_the_next_miss()
    {
        var gate = new FallbackGate();
        Assert.Throws<InvalidOperationException>(() => gate.HandOver(() => throw new InvalidOperationException("boom")));

        var ran = false;
        Assert.True(gate.HandOver(() => ran = true));
        Assert.True(ran);
    }
}
