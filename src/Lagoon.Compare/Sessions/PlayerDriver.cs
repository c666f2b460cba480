using System.Globalization;
using Lagoon.Ads;
using Lagoon.Compare.Models;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Sessions;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Ump;

namespace Lagoon.Compare.Sessions;

/// <summary>
/// One seeded player through the shipped scenes from launch: the consent form and panel on a first
/// launch (and sometimes the avatar and island-name screens), the main menu and its rewarded offer,
/// How to play, Play and its loading screens, the island and its way back, trips away from the app,
/// and what the player does with each full-screen ad. Every screen is left by pressing its own
/// buttons, as a player's tap presses them. The player acts
/// every tenth of a second through scenario-language lines run under the soak's invariants; the
/// market answers every load. Player and market draw from separate seeded sources, so one
/// configuration's extra loads do not shift the other's players.
/// </summary>
public sealed class PlayerDriver
{
    /// <summary>Frames between two looks at the screen: a tenth of a second.</summary>
    public const int TickFrames = 6;

    private readonly SessionHost _host;
    private readonly PlayerModel _player;
    private readonly Random _random;
    private readonly SessionMarket _market;
    private readonly SessionTally _tally;
    private readonly long _frames;
    private readonly Queue<(long Frame, MarketNetwork Network, string Unit)> _bannerClicks = new();

    private object? _ad;
    private long _adClickAt;
    private long _adRewardAt;
    private long _adCloseAt;
    private string _screen = "";
    private long _actAt;
    private int _loads = -1;
    private GameObject?[] _objects = [];
    private bool _howToSeen;
    private bool _menuVisit;
    private bool _takeOffer;
    private int _step;

    /// <param name="minutes">The session's length; null draws it from the player model.</param>
    public PlayerDriver(SessionHost host, PlayerModel player, MarketModel market, int seed, double? minutes)
    {
        _host = host;
        _player = player;
        _random = new Random(seed);
        _tally = new SessionTally(() => _host.Invariants.Frames);
        _market = new SessionMarket(market, new Random(unchecked((seed * 7919) ^ 0x5bd1e995)), host.Run.World, _tally);
        _frames = (long)Math.Round((minutes ?? player.SessionMinutes.Draw(_random)) * 3600);
        _tally.Values[Measure.Minutes] = _frames / 3600.0;
        _tally.DisplayPaid = OnDisplayPaid;
        Returning = _random.NextDouble() < player.ReturningShare;
    }

    /// <summary>The session starts from a returning player's data folder: consent given earlier, straight to the splash.</summary>
    public bool Returning { get; }

    private ScenarioRun Run => _host.Run;

    private World World => Run.World;

    private SimulatedMax Max => World.Services.Get<SimulatedMax>();

    private SimulatedMobileAds Admob => World.Services.Get<SimulatedMobileAds>();

    public SessionTally Drive(IReadOnlyDictionary<string, object> configuration, int worldSeed)
    {
        _host.Execute($"seed {worldSeed}");
        foreach (var line in PhoneLike.Lines)
        {
            _host.Execute(line);
        }
        if (Returning)
        {
            // The panel confirmed and the form answered "Consent" on an earlier launch, kept by the consent SDK.
            _host.Execute("prefs ConsentAd 1");
            _host.Execute("ump cached-status 3 consent");
        }
        var values = World.Services.Get<ScriptedConfigSource>().Values;
        foreach (var (key, value) in configuration)
        {
            values[key] = value;
        }
        Max.Market = _market;
        Admob.Market = _market;
        _host.Observer = Observe;
        _host.Execute("launch");
        while (_host.Invariants.Frames < _frames && !_host.Failed)
        {
            _host.Frames((int)Math.Min(TickFrames, _frames - _host.Invariants.Frames));
            if (!_host.Failed && _host.Invariants.Frames < _frames)
            {
                Act();
            }
        }
        _tally.Values[Measure.RewardedWatched] = _host.Invariants.RewardCallbacks;
        _tally.Values[Measure.Broken] = _host.Failed ? 1 : 0;
        return _tally;
    }

    private long Now => _host.Invariants.Frames;

    private long After(Span seconds) => Now + (long)Math.Round(seconds.Draw(_random) * 60);

    private bool Chance(double p) => p > 0 && _random.NextDouble() < p;

    /// <summary>A chance per tick for something that happens at a rate per minute.</summary>
    private bool PerMinute(double rate) => Chance(rate * TickFrames / 3600.0);

    private void Act()
    {
        if (ActOnFullScreen())
        {
            return;
        }
        ClickBanners();
        if (World.Services.Get<SimulatedUmp>().CanClose)
        {
            if (_screen != "ump")
            {
                _screen = "ump";
                _actAt = After(_player.ThinkSeconds);
            }
            else if (Now >= _actAt)
            {
                _host.Execute(Chance(_player.ConsentAccept) ? "ump choose consent" : "ump dismiss");
                _screen = "";
            }
            return;
        }
        if (World.Scenes.ActiveSceneIndex > 0 && PerMinute(_player.BackgroundPerMinute))
        {
            GoAway();
            return;
        }
        var screen = Screen();
        if (screen != _screen)
        {
            _screen = screen;
            _actAt = screen switch
            {
                "menu" => After(_player.MenuSeconds),
                "howto" => After(_player.HowToSeconds),
                "island" => After(_player.IslandSeconds),
                _ => After(_player.ThinkSeconds),
            };
            _step = 0;
            // A visit to the menu lasts until the player leaves its scene: How to play and the offer at most once each.
            if (screen == "menu" && !_menuVisit)
            {
                _menuVisit = true;
                _howToSeen = false;
                _takeOffer = Chance(_player.RewardedTake);
            }
        }
        if (World.Scenes.ActiveSceneIndex != 1)
        {
            _menuVisit = false;
        }
        if (Now < _actAt)
        {
            return;
        }
        switch (screen)
        {
            case "consent":
                _host.Execute(Chance(_player.SetUpShare) ? "press ConsentButton" : "press OkButton");
                break;
            case "avatar" when _step == 0:
                _host.Execute($"press Avatar{_random.Next(3)}");
                _step = 1;
                _actAt = After(_player.ThinkSeconds);
                return;
            case "avatar":
                _host.Execute("press selectBtn");
                break;
            case "profile" when _step == 0:
                _host.Execute($"press NameButton{_random.Next(3)}");
                _step = 1;
                _actAt = After(_player.ThinkSeconds);
                return;
            case "profile":
                _host.Execute("press ConfirmNameButton");
                break;
            case "menu" when _takeOffer && Active(Watch.Offer):
                _takeOffer = false;
                _host.Execute("press WatchAdButton");
                break;
            case "menu":
                if (!_howToSeen && Chance(_player.HowToShare))
                {
                    _howToSeen = true;
                    _host.Execute("press HowToButton");
                }
                else
                {
                    _host.Execute("press PlayButton");
                }
                break;
            case "howto":
                _host.Execute("press BackButton");
                break;
            case "island" when Active(Watch.IslandMenu):
                _host.Execute("press MenuButton");
                break;
            default:
                return;
        }
        _screen = "";
    }

    /// <summary>The screen objects the player looks at, in <see cref="Watched"/>'s order.</summary>
    private enum Watch
    {
        ConsentPanel, Ok, Avatars, Profile, Menu, HowTo, Play, HowToButton, Back, Offer, IslandMenu,
    }

    private static readonly string[] Watched =
        ["consentadPanel", "OkButton", "AvatarSelection", "ProfileSelection", "MenuPanel", "HowToPanel", "PlayButton", "HowToButton", "BackButton", "WatchAdButton", "MenuButton"];

    /// <summary>Looked up once per scene load.</summary>
    private bool Active(Watch w)
    {
        if (World.Scenes.LoadCount != _loads)
        {
            _loads = World.Scenes.LoadCount;
            _objects = Watched.Select(World.Scenes.Find).ToArray();
        }
        return _objects[(int)w] is { IsDestroyed: false, activeInHierarchy: true };
    }

    /// <summary>Which screen the player looks at, by the screen objects active now.</summary>
    private string Screen() => World.Scenes.ActiveSceneIndex switch
    {
        0 when Active(Watch.ConsentPanel) && Active(Watch.Ok) => "consent",
        0 when Active(Watch.Avatars) => "avatar",
        0 when Active(Watch.Profile) => "profile",
        1 when Active(Watch.HowTo) && Active(Watch.Back) => "howto",
        1 when Active(Watch.Menu) && Active(Watch.Play) && Active(Watch.HowToButton) => "menu",
        2 => "island",
        _ => "",
    };

    private void GoAway()
    {
        var away = _player.AwaySeconds.Draw(_random);
        _host.Execute("focus lost");
        _host.Execute("frames 1");
        _host.Execute("device sleep " + away.ToString("0.###", CultureInfo.InvariantCulture));
        _host.Execute("focus gained");
        _tally.Values[Measure.Returns]++;
        _tally.ReturnedAt = Now;
    }

    /// <summary>The player's part while a full-screen ad is up: maybe a click, the reward of a rewarded ad, then the close.</summary>
    private bool ActOnFullScreen()
    {
        var (ad, network, rewarded, rewardEarned) = OnScreen();
        if (ad is null)
        {
            _ad = null;
            return false;
        }
        var prefix = network == MarketNetwork.Max ? "max" : "admob";
        if (!ReferenceEquals(ad, _ad))
        {
            _ad = ad;
            _adClickAt = Chance(_player.FullScreenClick) ? After(new Span(1, 3)) : long.MaxValue;
            _adRewardAt = rewarded ? After(_player.RewardedWatchSeconds) : long.MaxValue;
            _adCloseAt = rewarded ? long.MaxValue : After(_player.AdWatchSeconds);
        }
        if (Now >= _adClickAt)
        {
            _adClickAt = long.MaxValue;
            _host.Execute(prefix + " click");
            return true;
        }
        if (Now >= _adRewardAt && !rewardEarned)
        {
            _adRewardAt = long.MaxValue;
            _adCloseAt = After(new Span(0.5, 1.5));
            _host.Execute(prefix + " reward");
            return true;
        }
        if (Now >= _adCloseAt)
        {
            _adCloseAt = long.MaxValue;
            _host.Execute(prefix + " close");
        }
        return true;
    }

    private (object? Ad, MarketNetwork Network, bool Rewarded, bool RewardEarned) OnScreen()
    {
        if (Max.OnScreen is { Leaving: false, DisplayedAt: not null } max)
        {
            return (max, MarketNetwork.Max, max.Format == MaxFullScreenFormat.Rewarded, max.RewardEarned);
        }
        if (Admob.OnScreen is { DisplayedAt: not null } admob)
        {
            return (admob, MarketNetwork.Admob, admob is SimulatedRewardedAd, admob is SimulatedRewardedAd { RewardEarned: true });
        }
        return (null, MarketNetwork.Max, false, false);
    }

    private void OnDisplayPaid(MarketNetwork network, string unit)
    {
        if (Chance(_player.BannerClick))
        {
            _bannerClicks.Enqueue((After(new Span(1, 5)), network, unit));
        }
    }

    private void ClickBanners()
    {
        while (_bannerClicks.Count > 0 && _bannerClicks.Peek().Frame <= Now)
        {
            var (_, network, unit) = _bannerClicks.Dequeue();
            if (network == MarketNetwork.Max)
            {
                if (Max.View(unit) is { OnScreen: true } view)
                {
                    Max.Click(view);
                }
            }
            else if (Admob.LiveView(unit) is { OnScreen: true } view)
            {
                Admob.ReportBannerEvent(view, AdmobBannerEvent.Click);
            }
        }
    }

    /// <summary>Counts fallbacks (a show call handed to the other network within the same frame) and retries of failed loads.</summary>
    private long _lastShowFrame = -1;
    private char _lastShowNetwork;

    private void Observe(StreamKind kind, string text)
    {
        if (Invariants.ShowCallNetwork(kind, text) is { } network)
        {
            if (_lastShowFrame == Now && network != _lastShowNetwork)
            {
                _tally.Values[Measure.Fallbacks]++;
            }
            _lastShowFrame = Now;
            _lastShowNetwork = network;
        }
        else if (kind == StreamKind.Info && IsRetriedFailure(text))
        {
            _tally.Values[Measure.Retries]++;
        }
    }

    /// <summary>
    /// A failed MAX full-screen load, which the game retries with back-off. A banner's or MREC's failed
    /// load is not one: MAX loads those again by itself, at its next refresh.
    /// </summary>
    private static bool IsRetriedFailure(string text) =>
        text.Contains("failed to load with error code", StringComparison.Ordinal)
        && (text.StartsWith("Interstitial ", StringComparison.Ordinal) || text.StartsWith("Rewarded ad ", StringComparison.Ordinal));
}
