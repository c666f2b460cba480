using Lagoon.Ads;
using Xunit;

namespace Lagoon.Tests.Ads;

public class AdDecisionLogTests
{
    private static AdDecision Refusal(AdOperation operation) =>
        new(0, 0, 0, operation, DecisionOutcome.Refused, DecisionReason.Offline, AdNetwork.None);

    [Theory]
    [InlineData(3)]
    [InlineData(100)] // grows once, to its capacity, before it wraps
    [InlineData(300)] // grows three times
    public void A_full_ring_keeps_the_newest_and_reads_them_in_order(int capacity)
    {
        var log = new AdDecisionLog(capacity);
        var total = capacity + 2;
        for (var i = 0; i < total; i++)
        {
            log.Record(Refusal(AdOperations.Placement(1 + i % 13)));
        }
        Assert.Equal(capacity, log.Capacity);
        Assert.Equal(total, log.Written);
        Assert.Equal(2, log.Oldest);
        Assert.Equal([total - 1L, total - 2L, total - 3L], log.Latest(3).Select(d => d.Index));
        Assert.Equal(Enumerable.Range(2, capacity).Select(i => (long)i), log.Since(0).Select(d => d.Index));
        Assert.Null(log.At(1));
        Assert.Equal(AdOperations.Placement(1 + 3 % 13), log.At(3)!.Value.Operation);
        Assert.Equal(AdOperations.Placement(1 + (total - 1) % 13), log.Newest!.Value.Operation);
        Assert.Equal(capacity, log.Latest(int.MaxValue).Count);
    }

    public static TheoryData<AdDecision, string> Texts => new()
    {
        { new(0, 0, 0, AdOperation.Placement8, DecisionOutcome.Refused, DecisionReason.Switch, AdNetwork.None, "IsShowEightIntertital"), "P8 refused: IsShowEightIntertital is off" },
        { new(0, 0, 0, AdOperation.Placement3, DecisionOutcome.Refused, DecisionReason.Offline, AdNetwork.None), "P3 refused: offline" },
        { new(0, 0, 0, AdOperation.AppOpenOnReturn, DecisionOutcome.Refused, DecisionReason.DelayGate, AdNetwork.None, SecondsLeft: 4.21f), "appopen-return refused: delay gate shut, 4.2 s left" },
        { new(0, 0, 0, AdOperation.MaxInterstitial, DecisionOutcome.HandedOver, DecisionReason.NotReady, AdNetwork.Admob, "InterMaxMissAdmob", true, Slot: 2), "max-inter handed over to AdMob: inter 2 not ready, InterMaxMissAdmob is on" },
        { new(0, 0, 0, AdOperation.Placement1, DecisionOutcome.Shown, DecisionReason.Ready, AdNetwork.Max, Route: "AdmobIntertitalFirst", RouteOn: false, Slot: 1), "P1 shown on MAX: inter 1 ready (AdmobIntertitalFirst is off)" },
        { new(0, 0, 0, AdOperation.AdmobInterstitial, DecisionOutcome.LoadRequested, DecisionReason.FallbackUsed, AdNetwork.Admob, "InterAdmobMissMax", true), "admob-inter load requested on AdMob: not ready, fallback already used, InterAdmobMissMax is on" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_decision_reads_as_one_line(AdDecision decision, string text) => Assert.Equal(text, decision.ToString());

    [Fact]
    public void Every_operation_has_a_name_that_parses_back()
    {
        foreach (var operation in Enum.GetValues<AdOperation>())
        {
            Assert.Equal(operation, AdOperations.Parse(AdOperations.Name(operation)));
        }
        Assert.Null(AdOperations.Parse("P14"));
    }
}
