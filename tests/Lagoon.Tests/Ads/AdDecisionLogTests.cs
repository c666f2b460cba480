using Lagoon.Ads;
using Xunit;

namespace Lagoon.Tests.Ads;

public class AdDecisionLogTests
{
    private static AdDecision Refusal(AdOperation operation) =>
        new(0, 0, 0, operation, DecisionOutcome.Refused, DecisionReason.Offline, AdNetwork.None);

    [Fact]
    public void A_full_ring_keeps_the_newest_and_reads_them_in_order()
    {
        var log = new AdDecisionLog(3);
        for (var i = 1; i <= 5; i++)
        {
            log.Record(Refusal(AdOperations.Placement(i)));
        }
        Assert.Equal(5, log.Written);
        Assert.Equal(2, log.Oldest);
        Assert.Equal(["P5", "P4", "P3"], log.Latest(10).Select(d => AdOperations.Name(d.Operation)));
        Assert.Equal([2L, 3L, 4L], log.Since(0).Select(d => d.Index));
        Assert.Null(log.At(1));
        Assert.Equal(AdOperation.Placement4, log.At(3)!.Value.Operation);
        Assert.Equal(AdOperation.Placement5, log.Newest!.Value.Operation);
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
