using Lagoon.Ads;
using Lagoon.Ads.Policy;
using Lagoon.Config;

namespace Lagoon.Tests.Ads;

/// <summary>
/// The policy's decisions, each a table of cases, made of plain values: a settings record, a session,
/// reachability and the clock. No world, no scene, no network. The expected text is the decision as
/// `--explain` prints it.
/// </summary>
public sealed class AdPolicyTests
{
    private static RemoteSettings Settings(params string[] on)
    {
        var settings = new RemoteSettings();
        foreach (var name in on)
        {
            settings.Set(RemoteKeys.Find(name) ?? throw new ArgumentException(name), true);
        }
        return settings;
    }

    [Theory]
    [InlineData(3, false, new[] { "IsShowThirdIntertital", "AdmobIntertitalThird" }, "P3 refused: offline")]
    // The network switch is not read while the placement is off.
    [InlineData(3, true, new[] { "AdmobIntertitalThird" }, "P3 refused: IsShowThirdIntertital is off")]
    [InlineData(3, true, new[] { "IsShowThirdIntertital" }, "P3 shown on MAX: AdmobIntertitalThird is off")]
    [InlineData(3, true, new[] { "IsShowThirdIntertital", "AdmobIntertitalThird" }, "P3 shown on AdMob: AdmobIntertitalThird is on")]
    // Another placement's switches are not this one's.
    [InlineData(8, true, new[] { "IsShowThirdIntertital", "AdmobIntertitalEight" }, "P8 refused: IsShowEightIntertital is off")]
    [InlineData(13, true, new[] { "IsShowThirteenIntertital" }, "P13 shown on MAX: AdmobIntertitalThirteen is off")]
    [InlineData(0, true, new string[0], "generic shown on MAX: AdmobGenericIntertital is off")]
    [InlineData(0, true, new[] { "AdmobGenericIntertital" }, "generic shown on AdMob: AdmobGenericIntertital is on")]
    [InlineData(0, false, new[] { "AdmobGenericIntertital" }, "generic refused: offline")]
    public void A_placement_is_refused_offline_or_switched_off_and_otherwise_routed_by_its_network_switch(int number, bool reachable, string[] on, string decision)
    {
        var placement = number == 0 ? Placements.Generic : Placements.Numbered[number - 1];

        Assert.Equal(decision, AdPolicy.DecidePlacement(placement, Settings(on), reachable).ToString());
    }

    /// <summary>Placement N answers to the keys the remote settings name after it (the numbers spelled as the keys spell them), and to no other placement's.</summary>
    [Fact]
    public void Each_numbered_placement_is_enabled_and_routed_by_its_own_two_keys_alone()
    {
        string[] spelled = ["First", "Second", "Third", "Fourth", "Fifth", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve", "Thirteen"];
        for (var n = 1; n <= 13; n++)
        {
            var settings = Settings($"IsShow{spelled[n - 1]}Intertital", $"AdmobIntertital{spelled[n - 1]}");
            var decisions = Placements.All.Select(p => AdPolicy.DecidePlacement(p, settings, reachable: true)).ToList();

            Assert.Equal([$"P{n}"], decisions.Where(d => d.Outcome == DecisionOutcome.Shown && d.Network == AdNetwork.Admob).Select(d => AdOperations.Name(d.Operation)));
            Assert.Equal(12, decisions.Count(d => d.Outcome == DecisionOutcome.Refused));
        }
    }

    [Fact]
    public void A_placement_without_a_settings_record_is_refused_offline_and_fails_online()
    {
        Assert.Equal("P1 refused: offline", AdPolicy.DecidePlacement(Placements.Numbered[0], null, reachable: false).ToString());
        var missing = Assert.Throws<InvalidOperationException>(() => AdPolicy.DecidePlacement(Placements.Numbered[0], null, reachable: true));
        Assert.Equal("Ads_Manager has no remoteSetting in its scene", missing.Message);
    }

    [Theory]
    [InlineData(0, true, true, true, false, false, false, "max-inter refused on MAX: MAX not started")]
    [InlineData(2, false, true, true, false, false, false, "max-inter refused on MAX: offline")]
    [InlineData(2, true, false, true, false, false, false, "max-inter refused on MAX: AdInter is off")]
    [InlineData(2, true, true, true, false, false, false, "max-inter shown on MAX: inter 2 ready")]
    [InlineData(3, true, true, true, true, false, false, "max-inter refused on MAX: inter 3 ready, but a full-screen ad is already showing")]
    [InlineData(1, true, true, false, false, false, false, "max-inter load requested on MAX: inter 1 not ready")]
    [InlineData(1, true, true, false, false, true, false, "max-inter handed over to AdMob: inter 1 not ready, InterMaxMissAdmob is on")]
    [InlineData(1, true, true, false, false, true, true, "max-inter load requested on MAX: inter 1 not ready, fallback already used, InterMaxMissAdmob is on")]
    public void A_rotation_slot_shows_when_ready_and_otherwise_loads_or_hands_over(int slot, bool reachable, bool adInter, bool ready, bool oneUp, bool missOn, bool inFallback, string decision)
    {
        var settings = new RemoteSettings();
        settings.Set(RemoteKeys.AdInter, adInter);
        settings.Set(RemoteKeys.InterMaxMissAdmob, missOn);

        Assert.Equal(decision, AdPolicy.DecideMaxInterstitial(slot, settings, reachable, ready, oneUp, inFallback).ToString());
    }

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 2)]
    [InlineData(false, false, true, 3)]
    // The first flag set names the slot, as the rotation's close moves it on from there.
    [InlineData(false, true, true, 2)]
    [InlineData(true, true, true, 1)]
    public void The_rotation_names_its_first_flag_set_and_goes_round(bool inter1, bool inter2, bool inter3, int current)
    {
        var session = new AdsSession { inter1 = inter1, inter2 = inter2, inter3 = inter3 };

        Assert.Equal(current, AdPolicy.CurrentSlot(session));
        Assert.Equal([2, 3, 1], new[] { 1, 2, 3 }.Select(AdPolicy.NextSlot));
    }

    private static readonly DateTime Now = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    [Theory]
    // The launch gate comes first and leaves the flag alone.
    [InlineData(true, true, -1L, "appopen-return refused: first-load gate: no app-open ad has loaded yet (firstOpen)", false, false)]
    [InlineData(false, true, -1L, "appopen-return refused: OppenApp_Not_Shown was set by a full-screen ad or a click (now cleared)", true, false)]
    [InlineData(false, false, 99_000_000L, "appopen-return refused: delay gate shut, 0.1 s left", false, false)]
    // Exactly ten seconds keeps the gate shut; a tick more opens it and restarts its clock.
    [InlineData(false, false, 100_000_000L, "appopen-return refused: delay gate shut, 0.0 s left", false, false)]
    [InlineData(false, false, 100_000_001L, null, false, true)]
    // Never opened: the earliest time is long ago.
    [InlineData(false, false, -1L, null, false, true)]
    public void A_return_passes_the_launch_gate_the_flag_and_the_delay_gate_in_that_order(bool firstOpen, bool flag, long ticksSinceGate, string? refusal, bool clearsFlag, bool restartsGate)
    {
        var session = new AdsSession
        {
            firstOpen = firstOpen,
            OppenApp_Not_Shown = flag,
            TimeForAppOpenAds = ticksSinceGate < 0 ? DateTime.MinValue : Now - TimeSpan.FromTicks(ticksSinceGate),
        };

        var decision = AdPolicy.DecideReturn(session, Now);

        Assert.Equal(refusal, decision.Refusal?.ToString());
        Assert.Equal((clearsFlag, restartsGate), (decision.ClearsFlag, decision.RestartsGate));
        // Deciding changes nothing: the caller applies what it says.
        Assert.Equal((firstOpen, flag), (session.firstOpen, session.OppenApp_Not_Shown));
    }

    [Theory]
    [InlineData(AdOperation.AppOpenAfterMaxClose, "InterMaxCloseAppOpen", new string[0], "appopen-max-close refused: InGameAppOpen is off")]
    [InlineData(AdOperation.AppOpenAfterMaxClose, "InterMaxCloseAppOpen", new[] { "InterMaxCloseAppOpen" }, "appopen-max-close refused: InGameAppOpen is off")]
    [InlineData(AdOperation.AppOpenAfterMaxClose, "InterMaxCloseAppOpen", new[] { "InGameAppOpen" }, "appopen-max-close refused: InterMaxCloseAppOpen is off")]
    [InlineData(AdOperation.AppOpenAfterMaxClose, "InterMaxCloseAppOpen", new[] { "InGameAppOpen", "InterMaxCloseAppOpen" }, null)]
    // The close switch is the closing network's: the other network's does not open it.
    [InlineData(AdOperation.AppOpenAfterAdmobClose, "InterAdmobCloseAppOpen", new[] { "InGameAppOpen", "InterMaxCloseAppOpen" }, "appopen-admob-close refused: InterAdmobCloseAppOpen is off")]
    [InlineData(AdOperation.AppOpenAfterAdmobClose, "InterAdmobCloseAppOpen", new[] { "InGameAppOpen", "InterAdmobCloseAppOpen" }, null)]
    public void After_a_close_the_in_game_switch_and_the_closing_networks_switch_must_both_be_on(AdOperation operation, string closeSwitch, string[] on, string? refusal)
    {
        Assert.Equal(refusal, AdPolicy.DecideAfterClose(operation, RemoteKeys.Find(closeSwitch)!, Settings(on))?.ToString());
    }

    [Theory]
    [InlineData(false, "appopen-return refused: InGameAppOpen is off")]
    [InlineData(true, null)]
    public void A_return_past_its_gates_needs_the_in_game_switch(bool inGame, string? refusal)
    {
        Assert.Equal(refusal, AdPolicy.DecideInGame(AdOperation.AppOpenOnReturn, inGame ? Settings("InGameAppOpen") : Settings())?.ToString());
    }

    [Theory]
    [InlineData(false, "appopen-return shown on MAX: isAdmobAppOpen is off")]
    [InlineData(true, "appopen-return shown on AdMob: isAdmobAppOpen is on")]
    public void An_app_open_ad_goes_where_isAdmobAppOpen_says(bool onAdmob, string decision)
    {
        Assert.Equal(decision, AdPolicy.RouteAppOpen(AdOperation.AppOpenOnReturn, onAdmob).ToString());
    }
}
