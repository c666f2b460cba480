using System.Text.Json;

namespace Lagoon.Desktop.Tests.Walkthrough;

/// <summary>
/// The whole first launch by keyboard alone, with real X key presses, in both first-launch flows:
/// the consent form answered by keys (Escape first, which closes it without a choice, so it comes
/// back saying an answer is needed), the game's panels walked by Tab and Enter, the interstitials
/// closed by Escape, the island's name typed after an ad, a rewarded ad that Escape cannot close
/// during its countdown and closes after it, and the quit prompt. At each step the screen under the
/// top one is checked to have had no key: no quit prompt behind the form, no typing behind an ad.
/// Screenshots go to the test's output folder (walkthrough-keys-*.png).
/// </summary>
[Trait("Category", "Walkthrough")]
public sealed class KeyboardWalkthroughTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string Speed = Environment.GetEnvironmentVariable("LAGOON_WALK_SPEED") is { Length: > 0 } speed ? speed : "4";

    [NeedsXvfbFact]
    public void Both_flows_play_by_keyboard_alone_and_no_key_reaches_a_screen_under_the_top_one()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "xdotool is not installed (apt-get install -y xdotool)");
        var flows = (Environment.GetEnvironmentVariable("LAGOON_WALK_FLOWS")?.Split(',') ?? ["full", "reduced"]).Select(flow => Task.Run(() => Play(flow))).ToArray();
        Task.WaitAll(flows);
    }

    private void Play(string flow)
    {
        var data = Path.Combine(_folder, flow);
        using var x = new XScreen();
        try
        {
            Walk(x, data, flow);
        }
        finally
        {
            if (File.Exists(x.LogPath))
            {
                Directory.CreateDirectory(FirstLaunchWalkthroughTests.Shots);
                File.Copy(x.LogPath, Path.Combine(FirstLaunchWalkthroughTests.Shots, $"walkthrough-keys-{flow}.log"), overwrite: true);
            }
        }
    }

    private static void Walk(XScreen x, string data, string flow)
    {
        x.Launch(data, 540, 960, "--flow", flow, "--speed", Speed);

        // The consent form over the first screen. Escape is its "Close without a choice": the form
        // comes back and says why, and the game under it asked nothing (no quit prompt).
        x.WaitFor("UMP: consent form 1 on screen");
        // The preloading runs meanwhile, on its own clock: its end may come while the form is answered.
        var formUp = x.Mark;
        Thread.Sleep(300);
        x.Key("Escape");
        x.WaitFor("UMP: consent form closed without a choice");
        x.WaitFor("UMP: consent form 2 on screen");
        Thread.Sleep(300);
        x.Screenshot(Shot(flow, "1-form-again"));
        NothingUnder(x, "QuitPanel");
        // Tab puts the focus on "Consent"; Space presses it.
        x.Key("Tab");
        x.Key("space");
        x.WaitFor("UMP: consent given; ads may be personalised");

        if (flow == "full")
        {
            x.WaitForScreens("Background, consentadPanel", formUp);
            // As the panel reads: "OK, let's play", "Privacy policy", then "Set up my island first".
            x.Key("Tab");
            x.Key("Tab");
            x.Key("Tab");
            x.Screenshot(Shot(flow, "2-panel-focus"));
            x.Key("Return");
            x.WaitForScreens("Background, AfterConscentLoading");
            x.WaitForScreens("Background, AvatarSelection");
            // Bubbles, then the select button that picking shows.
            x.Key("Tab");
            x.Key("Tab");
            x.Key("Return");
            x.Key("Tab");
            x.Key("Tab");
            x.Screenshot(Shot(flow, "3-avatar-select"));
            x.Key("Return");
            // Menu placement 1: an interstitial over the name screen. What is typed meanwhile is the ad's, not the field's.
            x.WaitFor("Will Display");
            x.WaitForScreens("Background, ProfileSelection");
            Thread.Sleep(600);
            x.Type("xyz");
            x.Key("Return");
            x.Key("Tab");
            Thread.Sleep(300);
            NothingUnder(x, "Island name");
            x.Key("Escape");
            x.WaitFor("dismissed");
            // The field has its caret back: the name is typed at once, and Enter confirms it.
            Thread.Sleep(400);
            x.Type("Coral");
            Thread.Sleep(300);
            x.Screenshot(Shot(flow, "4-name-after-ad"));
            x.Key("Return");
            x.WaitFor("Island name kept: Coral");
            // Placement 2, a second later: closed by Escape too.
            x.WaitFor("Will Display");
            Thread.Sleep(600);
            x.Key("Escape");
            x.WaitFor("dismissed");
        }
        else
        {
            // The reduced flow opened on its panel, under the form: "OK, let's play" first.
            x.Key("Tab");
            x.Screenshot(Shot(flow, "2-panel-focus"));
            x.Key("Return");
        }

        x.WaitForScreens("MenuPanel");
        // Half a minute on the menu brings the review prompt; Escape is its "Not now", and the menu under it does not see the key.
        x.WaitFor("play.launchReview");
        Thread.Sleep(500);
        x.Key("Escape");
        x.WaitFor("Review completed");
        Thread.Sleep(300);
        NothingUnder(x, "QuitPanel");

        // "Watch an ad: +50 coins", the third button down. During its countdown Escape does nothing.
        x.Key("Tab");
        x.Key("Tab");
        x.Key("Tab");
        x.Key("Return");
        x.WaitFor("Reward AppLovin Will Display");
        // Early in its 5 s countdown (at --speed 4 it lasts 1.25 s of the wall clock).
        Thread.Sleep(150);
        x.Screenshot(Shot(flow, "5-rewarded-counting"));
        x.Key("Escape");
        NothingUnder(x, "Rewarded ad dismissed");
        NothingUnder(x, "QuitPanel");
        // Once it has earned its reward, Escape closes it; the game, paused under it as on a phone,
        // gets the reward as it closes.
        var tries = 0;
        do
        {
            x.Key("Escape");
        }
        while (!x.Appears("Rewarded ad dismissed", TimeSpan.FromSeconds(1)) && ++tries < 40);
        x.WaitFor("Rewarded offer: +50 CatCoins, balance 150");
        x.WaitFor("Rewarded ad dismissed");
        Thread.Sleep(400);
        x.Screenshot(Shot(flow, "6-after-reward"));

        // Escape on the menu asks; Tab to "Quit" (after "Stay") and Enter.
        x.Key("Escape");
        x.WaitForScreens("MenuPanel, QuitPanel");
        x.Key("Tab");
        x.Key("Tab");
        x.Screenshot(Shot(flow, "7-quit-prompt"));
        x.Key("Return");
        x.WaitFor("Quit asked by the player; preferences saved");
        Assert.Equal(0, x.WaitForExit());

        using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.Equal(150, kept.RootElement.GetProperty("CatCoins").GetInt32());
        Assert.Equal(1, kept.RootElement.GetProperty("ConsentAd").GetInt32());
        if (flow == "full")
        {
            Assert.Equal("Coral", kept.RootElement.GetProperty("texts").GetProperty("IslandName").GetString());
            Assert.Equal(1, kept.RootElement.GetProperty("Avatar").GetInt32());
        }
        // Consent given and the panel confirmed: MAX was told so in this very session.
        Assert.Contains("> max.consent true", File.ReadAllText(x.LogPath));
    }

    /// <summary>Nothing since the last wait says the screen under the top one took a key.</summary>
    private static void NothingUnder(XScreen x, string text) =>
        Assert.DoesNotContain(x.SinceCursor(), l => l.Contains(text, StringComparison.Ordinal));

    private static string Shot(string flow, string name) => Path.Combine(FirstLaunchWalkthroughTests.Shots, $"walkthrough-keys-{flow}-{name}.png");
}
