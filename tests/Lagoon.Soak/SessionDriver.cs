using System.Globalization;
using System.Reflection;
using Lagoon.Ads;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Scenarios.Lint;
using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Sessions;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Soak;

/// <summary>
/// Makes one session of random use from a seed: a random remote configuration, device and SDK rules,
/// then bursts of frames with one event between them, each chosen among those that make sense in the
/// state the run is in (a close only while a full-screen ad is on screen). Every event is a line of the
/// scenario language, so the record replays the session.
/// </summary>
public sealed class SessionDriver
{
    private static readonly string[] MaxRoles = ["banner", "banner2", "mrec", "inter1", "inter2", "inter3", "rewarded", "appopen", "*"];
    private static readonly string[] AdmobRoles = ["banner", "banner2", "mrec", "interstitial", "rewarded", "appopen", "appopen2", "*"];
    private static readonly string[] AdmobBannerRoles = ["banner", "banner2", "mrec"];
    private static readonly string[] HookTypes = ["InterCalling", "BannerAdz", "ShowMediumRectangle", "Show_Admob_InterstitialAd"];
    private static readonly string[] MaxCodes = Enum.GetNames<MaxErrorCode>();

    private readonly Random _random;
    private readonly SessionHost _host;
    private readonly double _seconds;
    private int _rewardLabel;

    public SessionDriver(int seed, double seconds, SessionHost host)
    {
        _random = new Random(seed);
        _host = host;
        _seconds = seconds;
        Seed = seed;
    }

    public int Seed { get; }

    private ScenarioRun Run => _host.Run;

    private SimulatedMax Max => Run.World.Services.Get<SimulatedMax>();

    private SimulatedMobileAds Admob => Run.World.Services.Get<SimulatedMobileAds>();

    public void Drive()
    {
        _host.Note($"soak session, seed {Seed}, {_seconds.ToString(CultureInfo.InvariantCulture)} s of virtual time");
        foreach (var line in SetUp())
        {
            _host.Execute(line);
        }
        _host.Execute("launch");
        var frames = (long)Math.Round(_seconds * 60);
        while (_host.Invariants.Frames < frames && !_host.Failed)
        {
            var burst = (int)Math.Min(frames - _host.Invariants.Frames, Burst());
            _host.Execute($"frames {burst}");
            if (_host.Invariants.Frames < frames && !_host.Failed)
            {
                _host.Execute(NextEvent());
            }
        }
    }

    private IEnumerable<string> SetUp()
    {
        if (Chance(0.1))
        {
            yield return "device memory 1024";
        }
        yield return Chance(0.5) ? "flow full" : "flow reduced";
        // As on a phone: full-screen ads take the focus and pause the game, banners refresh.
        foreach (var line in PhoneLike.Lines)
        {
            yield return line;
        }
        var keys = new List<string>();
        foreach (var key in RemoteKeys.All)
        {
            if (Chance(0.15))
            {
                continue;
            }
            switch (key.Kind)
            {
                case RemoteKind.Switch:
                    keys.Add($"{key.Name}={(Chance(0.5) ? "true" : "false")}");
                    break;
                case RemoteKind.Number:
                    keys.Add($"{key.Name}={Pick(0, 1, 5, 15, 30, 60, 120)}");
                    break;
            }
        }
        yield return "remote set " + string.Join(' ', keys);
        yield return $"max latency {Pick("0", "0.2", "0.5", "2", "8")}";
        yield return $"admob latency {Pick("0", "0.2", "0.5", "2", "8")}";
        yield return MaxFill();
        yield return AdmobFill();
    }

    /// <summary>Mostly a few seconds of play; sometimes one frame, sometimes most of a minute.</summary>
    private int Burst() => _random.Next(10) switch
    {
        0 => 1,
        < 8 => _random.Next(2, 180),
        8 => _random.Next(180, 900),
        _ => _random.Next(900, 2400),
    };

    private string NextEvent()
    {
        var maxAd = Max.OnScreen is { Leaving: false } ad ? ad : null;
        var admobAd = Admob.OnScreen;
        // The player acts on the ad on screen most of the time; an ad left alone stays.
        if (maxAd is not null && Chance(0.6))
        {
            return MaxAction(maxAd);
        }
        if (admobAd is not null && Chance(0.6))
        {
            return AdmobAction(admobAd);
        }
        return _random.Next(100) switch
        {
            < 30 => Placement(),
            < 40 => Hook() ?? Placement(),
            < 48 => Run.World.HasFocus ? "focus lost" : "focus gained",
            < 55 => $"device network {Pick(0, 1, 2, 2)}",
            < 62 => MaxFill(),
            < 69 => AdmobFill(),
            < 75 => BannerEvent() ?? Placement(),
            < 79 => $"timescale {Pick("0", "0.5", "1", "1", "2")}",
            < 82 => $"load {Pick(1, 1, 2)}",
            _ => Run.World.HasFocus ? Placement() : "focus gained",
        };
    }

    private string MaxAction(MaxFullScreenAd ad)
    {
        var roll = _random.Next(10);
        if (roll is 6 or 7 && ad.Format == MaxFullScreenFormat.Rewarded && !ad.RewardEarned)
        {
            return "max reward";
        }
        if (roll is 4 or 5)
        {
            return "max click";
        }
        if (roll == 8)
        {
            return $"max display-fail {Pick(MaxCodes)}";
        }
        return "max close";
    }

    private string AdmobAction(SimulatedFullScreenAd ad)
    {
        switch (_random.Next(10))
        {
            case < 4:
                return "admob close";
            case < 5:
                return "admob click";
            case < 6:
                return "admob impression";
            case < 8 when ad is SimulatedRewardedAd { RewardEarned: false }:
                return "admob reward";
            case 8:
                return "admob show-fail \"soak\"";
            default:
                return "admob close";
        }
    }

    private string MaxFill() => _random.Next(10) switch
    {
        < 6 => $"max fill {Pick(MaxRoles)} ok",
        < 9 => $"max fill {Pick(MaxRoles)} fail {Pick(MaxCodes)}",
        _ => $"max fill {Pick(MaxRoles)} hang",
    };

    private string AdmobFill() => _random.Next(10) switch
    {
        < 6 => $"admob fill {Pick(AdmobRoles)} ok",
        < 8 => $"admob fill {Pick(AdmobRoles)} fail \"No fill.\"",
        < 9 => $"admob fill {Pick(AdmobRoles)} noad",
        _ => $"admob fill {Pick(AdmobRoles)} hang",
    };

    /// <summary>A show or hide from any of the manager's public entry points, with a reward callback where it takes one.</summary>
    private string Placement()
    {
        if (Run.World.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true) is null)
        {
            return "frames 1";
        }
        var method = Pick(EntryPoints.Value);
        return method.GetParameters().Length == 1
            ? $"call Ads_Manager.{method.Name} reward:r{++_rewardLabel}"
            : $"call Ads_Manager.{method.Name}";
    }

    private static readonly Lazy<MethodInfo[]> EntryPoints = new(() =>
        typeof(Ads_Manager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && !m.IsSpecialName)
            .Where(m => m.Name.StartsWith("Show", StringComparison.Ordinal) || m.Name.StartsWith("Hide", StringComparison.Ordinal) || m.Name.EndsWith("MenuAd", StringComparison.Ordinal))
            .Where(m => m.GetParameters() is var p && (p.Length == 0 || (p.Length == 1 && p[0].ParameterType == typeof(RewardUserDelegate))))
            .OrderBy(m => m.Name, StringComparer.Ordinal)
            .ToArray());

    /// <summary>Activates or deactivates a screen that carries an ad hook, by its name.</summary>
    private string? Hook()
    {
        var objects = HookTypes
            .Select(ScenarioRunner.Types.Find)
            .OfType<Type>()
            .SelectMany(t => Run.World.Scenes.AllObjects.Where(o => o.GetComponent(t) is not null))
            .Where(o => o.Parent is null || o.Parent.activeInHierarchy)
            .Where(o => Run.World.Scenes.Find(o.name) == o && IsPlainName(o.name))
            .Distinct()
            .ToList();
        if (objects.Count == 0)
        {
            return null;
        }
        var target = Pick(objects);
        return (target.activeSelf ? "deactivate " : "activate ") + target.name;
    }

    private string? BannerEvent()
    {
        if (Chance(0.5))
        {
            var formats = Max.Views.Select(v => v.Format).Distinct().ToList();
            return formats.Count == 0 ? null : formats.Contains("BANNER") && (formats.Count == 1 || Chance(0.5)) ? "max click banner" : formats.Contains("MREC") ? "max click mrec" : null;
        }
        var role = Pick(AdmobBannerRoles);
        var unit = Run.World.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)?.ADMOB_ID is { } ids
            ? role switch { "banner" => ids.ADMOB_BANNER_AD_ID, "banner2" => ids.ADMOB_BANNER_AD_ID_2, _ => ids.ADMOB_MEDIUM_BANNER_AD_ID }
            : null;
        if (unit is null || Admob.LiveView(unit) is not { Destroyed: false })
        {
            return null;
        }
        return $"admob banner {role} {Pick("loaded", "failed \"No fill.\"", "impression", "click", "opened", "closed")}";
    }

    private static bool IsPlainName(string name) => name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c == '_');

    private bool Chance(double p) => _random.NextDouble() < p;

    private T Pick<T>(params IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
