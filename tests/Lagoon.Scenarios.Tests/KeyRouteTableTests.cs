using System.Text;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// Who takes a key, by the screen on top: the phone's consent form and review prompt, an
/// interstitial, a rewarded ad before and after its countdown, and a game panel (the quit prompt),
/// each over the shipped main menu, whose Play button has the keyboard's focus first. A key never
/// reaches the menu under an overlay; the top one answers it as a phone's screen answers.
/// </summary>
public sealed class KeyRouteTableTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The main menu, with the keyboard's focus on Play and a rewarded ad that counts down as in the window.</summary>
    private const string Menu = """
        prefs ConsentAd 1
        ump status 1
        remote set AdInter=true AdRewarded=true
        device reward-countdown 5
        launch
        advance 8
        expect scene 1
        input text tab
        frames 1
        expect PlayButton#Button.keyboardFocus == true
        """;

    /// <summary>How each screen is brought over the menu, and is checked to be there.</summary>
    private static readonly Dictionary<string, string> Tops = new()
    {
        ["consent form"] = """
            call PrivacyOptions.ShowPrivacyOptions
            until log "UMP: consent form 2 on screen" 1
            frames 1
            """,
        ["review prompt"] = """
            until trace "play.launchReview" 31
            frames 1
            """,
        ["interstitial"] = """
            call Ads_Manager.ShowMaxInterstitial
            until log "Inters 1 AppLovin Will Display" 1
            frames 2
            """,
        ["rewarded counting"] = """
            press WatchAdButton
            until log "Reward AppLovin Will Display" 1
            frames 2
            """,
        ["rewarded closable"] = """
            press WatchAdButton
            until log "Reward AppLovin Will Display" 1
            until log "Rewarded offer: +50 CatCoins, balance 150" 6
            frames 1
            """,
        ["quit prompt"] = """
            press QuitButton
            expect active QuitPanel true
            """,
    };

    public static TheoryData<string, string, string, string> Rows => new()
    {
        // top, key, who takes it, what follows (and that nothing under the top saw the key)
        { "consent form", "tab", "dialogs ConsentForm", "" },
        { "consent form", "enter", "dialogs ConsentForm", "frames 2\nexpect no-log-containing \"UMP: consent\"" },
        { "consent form", "space", "dialogs ConsentForm", "frames 2\nexpect no-log-containing \"UMP: consent\"" },
        { "consent form", "escape", "dialogs ConsentForm", "until log \"UMP: consent form closed without a choice (status NotRequired)\" 1" },
        // Tab puts the focus on the form's first button, which Enter then presses.
        { "consent form", "tab enter", "dialogs ConsentForm", "until log \"UMP: consent given; ads may be personalised\" 1" },
        { "review prompt", "tab", "dialogs ReviewPrompt", "" },
        { "review prompt", "enter", "dialogs ReviewPrompt", "" },
        { "review prompt", "space", "dialogs ReviewPrompt", "" },
        { "review prompt", "escape", "dialogs ReviewPrompt", "frames 1\nexpect log \"Review completed\"" },
        { "interstitial", "tab", "ads Interstitial", "frames 2\nexpect no-log-containing \"dismissed\"" },
        { "interstitial", "enter", "ads Interstitial", "frames 2\nexpect no-log-containing \"dismissed\"\nexpect no-log \"Interstitial Ad is Clicked\"" },
        { "interstitial", "space", "ads Interstitial", "frames 2\nexpect no-log \"Interstitial Ad is Clicked\"" },
        { "interstitial", "escape", "ads Interstitial", "until log \"Interstitial 1 dismissed\" 1" },
        { "rewarded counting", "tab", "ads Rewarded", "" },
        { "rewarded counting", "enter", "ads Rewarded", "frames 2\nexpect no-log \"Rewarded ad clicked\"" },
        { "rewarded counting", "space", "ads Rewarded", "frames 2\nexpect no-log \"Rewarded ad clicked\"" },
        // Before its countdown ends a rewarded ad offers no close: the back key does nothing.
        { "rewarded counting", "escape", "ads Rewarded", "frames 2\nexpect no-log \"Rewarded ad dismissed\"\nexpect prefs CatCoins 100" },
        { "rewarded closable", "tab", "ads Rewarded", "" },
        { "rewarded closable", "enter", "ads Rewarded", "frames 2\nexpect no-log \"Rewarded ad dismissed\"" },
        { "rewarded closable", "space", "ads Rewarded", "frames 2\nexpect no-log \"Rewarded ad dismissed\"" },
        // Closed after its countdown, the reward stands, as after a click on its close control.
        { "rewarded closable", "escape", "ads Rewarded", "until log \"Rewarded ad dismissed\" 1\nexpect prefs CatCoins 150" },
        { "quit prompt", "tab", "ui QuitPanel", "expect QuitNoButton#Button.keyboardFocus == true" },
        { "quit prompt", "enter", "ui QuitPanel", "expect active QuitPanel true" },
        { "quit prompt", "space", "ui QuitPanel", "expect active QuitPanel true" },
        // Escape on the prompt is its Stay; the menu has its focus back.
        { "quit prompt", "escape", "ui QuitPanel", "expect active QuitPanel false\nframes 1\nexpect PlayButton#Button.keyboardFocus == true" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_top_screen_takes_the_key_and_nothing_under_it_does(string top, string keys, string receiver, string follows)
    {
        var file = Path.Combine(_folder, "keys.scn");
        var underneath = top == "quit prompt"
            // The prompt is the game's own: the menu's focus waits under it, hidden.
            ? "expect active DragPanel false\nexpect active HowToPanel false"
            : "expect active QuitPanel false\nexpect active DragPanel false\nexpect PlayButton#Button.keyboardFocus == true";
        File.WriteAllText(file, string.Join('\n',
            Menu, Tops[top], "checkpoint", $"input text {keys}", "frames 1",
            $"expect key-receiver {receiver.Split(' ')[0]} \"{receiver.Split(' ')[1]}\"",
            follows, underneath, "expect count error-containing \"\" 0") + "\n", Encoding.UTF8);

        var result = ScenarioRunner.Run(file, "keys.scn", verbose: true);

        Assert.True(result.Passed, $"{top} × {keys}:\n{string.Join('\n', result.Transcript)}");
    }
}
