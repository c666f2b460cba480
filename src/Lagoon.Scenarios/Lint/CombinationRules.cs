using Lagoon.Config;
using Lagoon.Sdk.Device;
using R = Lagoon.Config.RemoteConfigurationSetting;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// Combinations of switches that cannot do what they seem to ask, judged by which network loads and
/// shows each format: the <c>Admob*</c> switches copied into the ad manager decide what AdMob loads,
/// the <c>Ad*</c> switches whether a format is loaded at all, and the routing switches where a show
/// goes. One row per rule, in report order.
/// </summary>
public static class CombinationRules
{
    public static IReadOnlyList<(string Id, Func<LintConfig, IEnumerable<LintFinding>> Check)> All { get; } =
    [
        ("placement-never-loaded", PlacementNeverLoaded),
        ("banner-admob-not-loaded", BannerAdmobNotLoaded),
        ("admob-banner-unused", AdmobBannerUnused),
        ("miss-pair", MissPair),
        ("miss-target-off", MissTargetOff),
        ("banner2-adaptive", Banner2Adaptive),
        ("mrec-network", MrecNetwork),
        ("appopen-unit-off", AppOpenUnitOff),
        ("ingame-appopen-no-close", InGameAppOpenNoClose),
        ("close-without-ingame", CloseWithoutInGame),
        ("link-not-web", LinkNotWeb),
    ];

    /// <summary>The numbered placements' switches, from the game's table of placements: each one's enable switch and network switch.</summary>
    public static IReadOnlyList<(string Enable, string Network)> Placements { get; } =
        Lagoon.Ads.Policy.Placements.Numbered.Select(p => (Enable: p.Enable!.Name, Network: p.Network.Name)).ToList();

    private static LintFinding Error(string rule, string message, params string[] keys) => new(LintSeverity.Error, rule, keys, message);

    private static LintFinding Warning(string rule, string message, params string[] keys) => new(LintSeverity.Warning, rule, keys, message);

    private static IEnumerable<LintFinding> PlacementNeverLoaded(LintConfig c)
    {
        const string rule = "placement-never-loaded";
        foreach (var (enable, network) in Placements)
        {
            if (!c.On(enable))
            {
                continue;
            }
            if (c.On(network) && !c.On(nameof(R.AdmobIntertital)))
            {
                yield return Error(rule, $"the placement goes to AdMob, but AdMob never loads or shows its interstitial while {nameof(R.AdmobIntertital)} is off",
                    enable, network, nameof(R.AdmobIntertital));
            }
            else if (!c.On(network) && !c.On(nameof(R.AdInter)))
            {
                yield return Error(rule, $"the placement goes to MAX, but MAX never loads or shows its interstitials while {nameof(R.AdInter)} is off",
                    enable, network, nameof(R.AdInter));
            }
        }
        if (c.On(nameof(R.AdmobGenericIntertital)) && !c.On(nameof(R.AdmobIntertital)))
        {
            yield return Error(rule, $"the generic placement goes to AdMob, but AdMob never loads or shows its interstitial while {nameof(R.AdmobIntertital)} is off",
                nameof(R.AdmobGenericIntertital), nameof(R.AdmobIntertital));
        }
        if (c.On(nameof(R.AdAppopen2)) && !c.On(nameof(R.AdmobAppOpen)))
        {
            yield return Error(rule, $"app-open ad 2 exists only on AdMob, and AdMob loads no app-open ad while {nameof(R.AdmobAppOpen)} is off",
                nameof(R.AdAppopen2), nameof(R.AdmobAppOpen));
        }
    }

    private static IEnumerable<LintFinding> BannerAdmobNotLoaded(LintConfig c)
    {
        const string rule = "banner-admob-not-loaded";
        if (c.On(nameof(R.AdBanner)) && c.On(nameof(R.FirstBannerAdmob)) && !c.On(nameof(R.AdmobBanner)))
        {
            yield return Error(rule, $"banner 1 is routed to AdMob (and so not created on MAX), but AdMob loads no banner while {nameof(R.AdmobBanner)} is off: banner 1 never shows",
                nameof(R.AdBanner), nameof(R.FirstBannerAdmob), nameof(R.AdmobBanner));
        }
        if (c.On(nameof(R.AdBanner2)) && !c.On(nameof(R.AdBannerAdaptive)) && c.On(nameof(R.SecondBannerAdmob)) && !c.On(nameof(R.AdmobBanner)))
        {
            yield return Error(rule, $"banner 2 is routed to AdMob (and so not created on MAX), but AdMob loads no banner while {nameof(R.AdmobBanner)} is off: banner 2 never shows",
                nameof(R.AdBanner2), nameof(R.SecondBannerAdmob), nameof(R.AdmobBanner));
        }
    }

    private static IEnumerable<LintFinding> AdmobBannerUnused(LintConfig c)
    {
        if (c.On(nameof(R.AdmobBanner)) && !c.On(nameof(R.FirstBannerAdmob)) && !c.On(nameof(R.SecondBannerAdmob)))
        {
            yield return Warning("admob-banner-unused", $"AdMob is to load banners, but neither banner is routed to AdMob, so it loads none",
                nameof(R.AdmobBanner), nameof(R.FirstBannerAdmob), nameof(R.SecondBannerAdmob));
        }
    }

    private static IEnumerable<LintFinding> MissPair(LintConfig c)
    {
        const string rule = "miss-pair";
        if (c.On(nameof(R.InterMaxMissAdmob)) && c.On(nameof(R.InterAdmobMissMax)))
        {
            yield return Warning(rule, "each network's interstitial miss falls back to the other; with neither ready a show hops once and ends, it never comes back",
                nameof(R.InterMaxMissAdmob), nameof(R.InterAdmobMissMax));
        }
        if (c.On(nameof(R.RewardedMaxMissAdmob)) && c.On(nameof(R.RewardedAdmobMissMax)))
        {
            yield return Warning(rule, "each network's rewarded miss falls back to the other; with neither ready a show hops once and ends, it never comes back",
                nameof(R.RewardedMaxMissAdmob), nameof(R.RewardedAdmobMissMax));
        }
    }

    private static IEnumerable<LintFinding> MissTargetOff(LintConfig c)
    {
        const string rule = "miss-target-off";
        if (c.On(nameof(R.InterMaxMissAdmob)) && !c.On(nameof(R.AdmobIntertital)))
        {
            yield return Warning(rule, $"a MAX interstitial miss falls back to AdMob, whose interstitial show does nothing while {nameof(R.AdmobIntertital)} is off",
                nameof(R.InterMaxMissAdmob), nameof(R.AdmobIntertital));
        }
        if (c.On(nameof(R.InterAdmobMissMax)) && !c.On(nameof(R.AdInter)))
        {
            yield return Warning(rule, $"an AdMob interstitial miss falls back to MAX, whose interstitial show does nothing while {nameof(R.AdInter)} is off",
                nameof(R.InterAdmobMissMax), nameof(R.AdInter));
        }
    }

    private static IEnumerable<LintFinding> Banner2Adaptive(LintConfig c)
    {
        if (c.On(nameof(R.AdBanner2)) && c.On(nameof(R.AdBannerAdaptive)))
        {
            yield return Error("banner2-adaptive", "banner 2 is off on both networks while banner 1 is adaptive: banner 2 never shows",
                nameof(R.AdBanner2), nameof(R.AdBannerAdaptive));
        }
    }

    private static IEnumerable<LintFinding> MrecNetwork(LintConfig c)
    {
        // One switch both routes the MREC's shows and decides which network creates it, so the only
        // way to route it to a network that never created it is to leave it off everywhere.
        if (c.On(nameof(R.AdmobMediumBanner)) && !c.On(nameof(R.AdMrec)))
        {
            yield return Warning("mrec-network", $"the MREC is routed to AdMob, and no network creates it while {nameof(R.AdMrec)} is off",
                nameof(R.AdmobMediumBanner), nameof(R.AdMrec));
        }
    }

    private static IEnumerable<LintFinding> AppOpenUnitOff(LintConfig c)
    {
        const string rule = "appopen-unit-off";
        var unit1 = c.On(nameof(R.AdAppopen));
        var unit2 = c.On(nameof(R.AdmobAppOpen)) && c.On(nameof(R.AdAppopen2));
        // After the first unit the routing also shows the second, where AdMob serves app-open ads.
        var inGame = unit1 || unit2 && c.On(nameof(R.InGameAppOpen2));
        if (c.On(nameof(R.FirstAppOpen)) && !unit1)
        {
            yield return Error(rule, $"no launch app-open ad can show: app-open ad 1 is never loaded while {nameof(R.AdAppopen)} is off",
                nameof(R.FirstAppOpen), nameof(R.AdAppopen));
        }
        if (c.On(nameof(R.InGameAppOpen)) && !inGame)
        {
            yield return Error(rule, $"no in-game app-open ad can show: app-open ad 1 is never loaded while {nameof(R.AdAppopen)} is off",
                nameof(R.InGameAppOpen), nameof(R.AdAppopen));
        }
        foreach (var key in new[] { nameof(R.InterMaxCloseAppOpen), nameof(R.InterAdmobCloseAppOpen) })
        {
            if (c.On(key) && !inGame)
            {
                yield return Warning(rule, $"no app-open ad can follow a close: app-open ad 1 is never loaded while {nameof(R.AdAppopen)} is off", key, nameof(R.AdAppopen));
            }
        }
        if (c.On(nameof(R.HideBannerOnAppOpen)) && !unit1 && !unit2)
        {
            yield return Warning(rule, $"has no effect: no app-open ad is ever loaded while {nameof(R.AdAppopen)} is off",
                nameof(R.HideBannerOnAppOpen), nameof(R.AdAppopen));
        }
        foreach (var key in new[] { nameof(R.FirstAppOpen2), nameof(R.InGameAppOpen2) })
        {
            if (c.On(key) && !c.On(nameof(R.AdAppopen2)))
            {
                yield return Error(rule, $"app-open ad 2 is never loaded or shown while {nameof(R.AdAppopen2)} is off", key, nameof(R.AdAppopen2));
            }
        }
    }

    private static IEnumerable<LintFinding> InGameAppOpenNoClose(LintConfig c)
    {
        if (c.On(nameof(R.InGameAppOpen)) && !c.On(nameof(R.InterMaxCloseAppOpen)) && !c.On(nameof(R.InterAdmobCloseAppOpen)))
        {
            yield return Warning("ingame-appopen-no-close", "in-game app-open ads follow only a regained focus, never the close of an interstitial or rewarded ad",
                nameof(R.InGameAppOpen), nameof(R.InterMaxCloseAppOpen), nameof(R.InterAdmobCloseAppOpen));
        }
    }

    private static IEnumerable<LintFinding> CloseWithoutInGame(LintConfig c)
    {
        foreach (var key in new[] { nameof(R.InterMaxCloseAppOpen), nameof(R.InterAdmobCloseAppOpen) })
        {
            if (c.On(key) && !c.On(nameof(R.InGameAppOpen)))
            {
                yield return Warning("close-without-ingame", $"no app-open ad follows a close while {nameof(R.InGameAppOpen)} is off", key, nameof(R.InGameAppOpen));
            }
        }
    }

    private static IEnumerable<LintFinding> LinkNotWeb(LintConfig c)
    {
        foreach (var key in new[] { nameof(R.PrivacyLink), nameof(R.MoreLink) })
        {
            if (c.Text(key) is { Length: > 0 } link && !SimulatedDevicePlatform.IsOpenable(link, out _))
            {
                yield return Warning("link-not-web", "not an absolute http or https address: the button's press is refused and opens nothing", key);
            }
        }
    }
}
