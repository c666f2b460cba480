using Lagoon.Scenarios.Running;

namespace Lagoon.Desktop.Tests;

/// <summary>The window under real X pointer events from xdotool, as a person's mouse or a touchpad's taps send them.</summary>
public sealed class RealClickTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-clicks-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Log => File.ReadAllText(Path.Combine(_folder, "logs", "lagoon.log"));

    [NeedsXdotoolFact]
    public void Twenty_clicks_with_no_time_between_press_and_release_each_press_their_button()
    {
        // The main menu's How to play button and the how-to panel's Back button stand at one place:
        // each click presses the one on screen, and each button plays its own sound.
        var spot = RealClicks.Targets().HowToAndBack;
        var script = string.Join('\n',
            ["waitlog 'initialized PlayerPrefManager'", "sleep 0.5", .. Enumerable.Repeat(RealClicks.Click(spot) + "; sleep 0.2", 20)]);

        var (code, output) = RealClicks.Play(_folder, script, "--scene", "1", "--frames", "900");

        Assert.True(code == 0, output);
        Assert.Contains("Pointer: every press and release from the X input extension", Log);
        var sounds = Log.Split('\n').Where(l => l.Contains("> audio.play btnPop", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, sounds.Count(l => l.EndsWith("> audio.play btnPop", StringComparison.Ordinal)));
        Assert.Equal(10, sounds.Count(l => l.EndsWith("> audio.play btnPopback", StringComparison.Ordinal)));
    }

    [NeedsXdotoolFact]
    public void F12_saves_the_games_screenshot_and_nothing_lands_in_the_folder_it_was_started_in()
    {
        // Raylib as shipped also saves its own screenshot000.png (and with Ctrl, a GIF) into the current
        // folder on F12, over a file of that name: the key is taken before it can.
        var started = Directory.CreateDirectory(Path.Combine(_folder, "started-here")).FullName;
        var script = string.Join('\n',
            "waitlog 'Pointer: every press and release'", "xdotool mousemove --window \"$W\" 100 100", "sleep 0.2",
            "xdotool key F12", "waitlog 'Screenshot written'", "xdotool key ctrl+F12", "sleep 0.5");

        var (code, output) = RealClicks.PlayIn(started, _folder, script, "--frames", "900");

        Assert.True(code == 0, output);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_folder, "screenshots"), "lagoon-*.png").Length);
        Assert.Empty(Directory.GetFileSystemEntries(started));
    }

    [NeedsXdotoolFact]
    public void A_recorded_session_of_clicks_on_a_dialog_an_ad_and_a_button_replays_headless_through_tap()
    {
        // A player who confirmed before goes straight to the splash, with the consent form over it
        // (its answer is not kept yet) and the banner at the top; the main menu loads after 7 s.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), """{ "ConsentAd": 1, "CatCoins": 120 }""");
        var session = Path.Combine(_folder, "session.scn");
        var (consent, banner, howTo) = RealClicks.Targets();
        var script = string.Join('\n',
            "waitlog '> ump.showForm'", "waitlog 'Banner ad loaded'", "sleep 0.3",
            // The consent form's Consent button; on the main menu the banner, which has stood there since
            // the splash (well past the window's half-second guard on new ads, counted in game time,
            // which a recording steps 1/60 s a frame however slow the frames come), then How to play.
            RealClicks.Click(consent), "waitlog '> scene.load 1'", "sleep 0.3", RealClicks.Click(banner),
            "sleep 0.3", RealClicks.Click(howTo), "waitlog '> audio.play btnPop'");

        var (code, output) = RealClicks.Play(_folder, script, "--frames", "900", "--record", session);

        Assert.True(code == 0, output);
        Assert.Contains("I Banner ad clicked", Log);
        var text = File.ReadAllText(session);
        Assert.Equal(3, text.Split('\n').Count(l => l.StartsWith("tap ", StringComparison.Ordinal)));
        Assert.Contains("\nexpect scene 1\n", text);
        var result = ScenarioRunner.Run(session, "session.scn", verbose: true);
        Assert.True(result.Passed, string.Join("\n", result.Transcript) + "\n--- recorded:\n" + text);
        // What each tap reached in the window it reaches in the replay: the form's answer (with the panel
        // confirmed before, MAX is told the user consented at once), the banner's click, the button's sound.
        Assert.Contains(result.Transcript, l => l.EndsWith("I Banner ad clicked", StringComparison.Ordinal));
        Assert.Contains(result.Transcript, l => l.EndsWith("I UMP: consent given; ads may be personalised", StringComparison.Ordinal));
        Assert.Equal(["> max.consent false", "> max.consent true"], result.Transcript.Where(l => l.Contains("> max.consent", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('>'))..]));
        Assert.Contains(result.Transcript, l => l.EndsWith("> audio.play btnPop", StringComparison.Ordinal));
    }

    [NeedsXdotoolFact]
    public void A_session_paused_under_an_interstitial_closed_by_Escape_with_a_banner_refresh_replays_headless()
    {
        // A returning player (the panel confirmed, "Consent" kept by the consent SDK) goes from the
        // menu to Play; the loading panel's interstitial pauses the game until Escape closes it, and
        // MAX refreshes the banner 15 s after its first load, as on a phone.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), """{ "ConsentAd": 1, "CatCoins": 100, "FirstTimeOpen": 1 }""");
        File.WriteAllText(Path.Combine(_folder, "consent.json"), """{ "consentStatus": 3, "consentChoice": 1 }""");
        var session = Path.Combine(_folder, "session.scn");
        var log = Path.Combine(_folder, "logs", "lagoon.log");
        var script = string.Join('\n',
            "xdotool windowfocus --sync \"$W\"", "waitlog 'Screens up: MenuPanel'", "sleep 0.5", "xdotool key Tab", "sleep 0.3", "xdotool key Return",
            "waitlog 'Inters 1 AppLovin Will Display'", "sleep 3", "xdotool key Escape", "waitlog 'Interstitial 1 dismissed'",
            $"for _ in $(seq 600); do [ $(grep -c 'Banner ad loaded' '{log}') -ge 2 ] && break; sleep 0.1; done",
            "waitlog 'Screens up: GameLoadingPanel'");

        var (code, output) = RealClicks.Play(_folder, script, "--frames", "3000", "--record", session);

        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(log);
        double At(string text) => double.Parse(lines.First(l => l.EndsWith(text, StringComparison.Ordinal))[1..9], System.Globalization.CultureInfo.InvariantCulture);
        // The loading panel's 2.5 s ran from the ad's close, not from its show: the game waited under it.
        // The log's clock is the recording's, 1/60 s a frame however slowly frames come, so the 3 s of
        // wall time under the ad may be far less here; any stay of 0.3 s or more tells the two apart
        // (counted from the show, the panel would come by 2.2 s after the close).
        var shown = At("I Inters 1 AppLovin Will Display");
        var closed = At("I Interstitial 1 dismissed");
        Assert.True(closed - shown >= 0.3, $"the ad was up {closed - shown:0.000} s");
        Assert.InRange(At("I Screens up: GameLoadingPanel") - closed, 2.4, 2.7);
        Assert.True(lines.Count(l => l.EndsWith("I Banner ad loaded", StringComparison.Ordinal)) >= 2);
        var text = File.ReadAllText(session);
        foreach (var line in new[] { "device fullscreen-focus on", "device fullscreen-pause on", "max banner-refresh * 15", "admob banner-refresh * 60", "ump cached-status 3 consent", "input text escape" })
        {
            Assert.Contains("\n" + line + "\n", text);
        }
        var result = ScenarioRunner.Run(session, "session.scn", verbose: true);
        Assert.True(result.Passed, string.Join("\n", result.Transcript) + "\n--- recorded:\n" + text);
        // The replay meets what the window did, at the same moments of the session.
        string Stamped(string what) => lines.First(l => l.EndsWith(what, StringComparison.Ordinal))[..11] + what;
        Assert.Contains(result.Transcript, l => l.EndsWith(Stamped("I Interstitial 1 dismissed"), StringComparison.Ordinal));
        Assert.Equal(lines.Count(l => l.EndsWith("I Banner ad loaded", StringComparison.Ordinal)), result.Transcript.Count(l => l.EndsWith("I Banner ad loaded", StringComparison.Ordinal)));
        Assert.DoesNotContain(result.Transcript, l => l.Contains("UMP: consent form", StringComparison.Ordinal));
    }
}
