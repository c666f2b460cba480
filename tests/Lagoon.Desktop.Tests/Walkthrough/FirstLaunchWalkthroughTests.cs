using System.Text.Json;
using Lagoon.Engine;
using Lagoon.Engine.Scenes;

namespace Lagoon.Desktop.Tests.Walkthrough;

/// <summary>
/// The whole first launch as a new player plays it, in the window under a virtual X screen with real
/// X input, on a fresh data folder, in both first-launch flows: consent refused on the form, the
/// game's own consent panel, How to play opened and left, the island and back, a rewarded ad watched
/// for coins, and Escape to quit. Screenshots go to the test's output folder (walkthrough-*.png).
/// The game's clocks run at <see cref="Speed"/> times the wall clock (`lagoon play --speed`), so its
/// own waits (the loading screens, half a minute before the review prompt, the rewarded countdown)
/// pass sooner while the player's input and the frames stay real; LAGOON_WALK_SPEED=1 plays at the
/// game's own pace.
/// </summary>
[Trait("Category", "Walkthrough")]
public sealed class FirstLaunchWalkthroughTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-walk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static string Shots => Path.Combine(AppContext.BaseDirectory, "walkthrough");

    private static readonly string Speed = Environment.GetEnvironmentVariable("LAGOON_WALK_SPEED") is { Length: > 0 } speed ? speed : "4";

    /// <summary>The close control of a full-screen test ad, top right.</summary>
    private static readonly (float X, float Y) CloseControl = (990, 1830);

    [NeedsXvfbFact]
    public void Both_flows_play_from_the_first_launch_to_quitting()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "xdotool is not installed (apt-get install -y xdotool)");
        Assert.True(File.Exists("/usr/bin/import") || File.Exists("/usr/local/bin/import"), "ImageMagick's import is not installed (apt-get install -y imagemagick)");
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
            // Beside the screenshots, to read after a failure.
            if (File.Exists(x.LogPath))
            {
                Directory.CreateDirectory(Shots);
                File.Copy(x.LogPath, Path.Combine(Shots, $"walkthrough-{flow}.log"), overwrite: true);
            }
        }
    }

    private static void Walk(XScreen x, string data, string flow)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        x.Launch(data, 540, 960, "--flow", flow, "--speed", Speed);

        // The consent form comes first, over everything; the player refuses, and that is an answer.
        x.WaitFor("UMP: consent form 1 on screen");
        // Drawn in the frame after the one that put it up.
        Thread.Sleep(300);
        x.Screenshot(Shot(flow, "1-consent-form"));
        x.Click(540, 680);
        x.WaitFor("UMP: consent refused; ads are non-personalised");

        if (flow == "full")
        {
            // Preloading, then the game's own consent panel; the island is set up first.
            x.WaitForScreens("Background, consentadPanel");
            x.Screenshot(Shot(flow, "2-consent-panel"));
            x.Click(Centre(0, "ConsentButton"));
            x.WaitForScreens("Background, AvatarSelection");
            x.Click(Centre(0, "Avatar1"));
            x.Click(Centre(0, "selectBtn"));
            // Menu placement 1 shows an interstitial over the name screen, in the step that shows it; the player closes it.
            x.WaitFor("AppLovin Will Display");
            x.WaitForScreens("Background, ProfileSelection");
            CloseAd(x);
            // The click on the ad's close control ended the field's edit; a click on the field starts it again, and Enter confirms.
            x.Click(Centre(0, "IslandNameInput"));
            x.Type("Coral");
            x.Key("Return");
            x.WaitFor("Island name kept: Coral");
            x.Screenshot(Shot(flow, "3-splash"));
            // Placement 2, a second later.
            x.WaitFor("Will Display");
            CloseAd(x);
        }
        else
        {
            // The reduced flow opened on its consent panel, under the form.
            x.Screenshot(Shot(flow, "2-consent-panel"));
            x.Click(Centre(0, "OkButton"));
        }

        x.WaitForScreens("MenuPanel");
        // The banner loads half a second after the menu asks for it.
        Thread.Sleep(1500);
        x.Screenshot(Shot(flow, "4-menu"));

        // Half a minute on the menu brings the store's review prompt; it waits for the player, who says
        // "Not now" (the back key does the same; the menu under it does not see that key).
        x.WaitFor("play.launchReview");
        Thread.Sleep(700);
        x.Screenshot(Shot(flow, "4-review-prompt"));
        if (flow == "full")
        {
            x.Key("Escape");
        }
        else
        {
            x.Click(285, 150);
        }
        x.WaitFor("Review completed");
        Thread.Sleep(300);
        Assert.DoesNotContain("QuitPanel", File.ReadAllText(x.LogPath));

        // How to play, with its MREC under it, and out again with Escape.
        x.Click(Centre(1, "HowToButton"));
        x.WaitForScreens("HowToPanel");
        Thread.Sleep(1200);
        x.Screenshot(Shot(flow, "5-how-to-play"));
        x.Key("Escape");
        x.WaitForScreens("MenuPanel");

        // To the island (a loading interstitial on the way) and back with its Menu button.
        x.Click(Centre(1, "PlayButton"));
        x.WaitForScreens("DragPanel");
        x.WaitFor("Will Display");
        CloseAd(x);
        x.WaitForScreens("Hud");
        Thread.Sleep(800);
        x.Screenshot(Shot(flow, "6-island"));
        x.Click(Centre(2, "MenuButton"));
        x.WaitForScreens("MenuPanel");

        // A rewarded ad for coins: it counts down and earns, and only then can it be closed. The game
        // is paused under it, as on a phone, so the reward reaches the balance as the ad closes.
        x.Click(Centre(1, "WatchAdButton"));
        x.WaitFor("Reward AppLovin Will Display");
        var closes = 0;
        do
        {
            // A press on the close control while the ad still counts down does nothing.
            Thread.Sleep(500);
            x.Click(CloseControl.X, CloseControl.Y);
        }
        while (!x.Appears("Rewarded ad dismissed", TimeSpan.FromSeconds(1)) && ++closes < 40);
        x.WaitFor("Rewarded offer: +50 CatCoins, balance 150");
        x.WaitFor("dismissed");
        Thread.Sleep(800);
        x.Screenshot(Shot(flow, "7-after-reward"));
        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))))
        {
            Assert.Equal(150, prefs.RootElement.GetProperty("CatCoins").GetInt32());
        }

        // Escape on the menu asks; the player quits.
        x.Key("Escape");
        x.WaitForScreens("MenuPanel, QuitPanel");
        x.Screenshot(Shot(flow, "8-quit-prompt"));
        x.Click(Centre(1, "QuitYesButton"));
        var quit = x.WaitFor("Quit asked by the player; preferences saved");
        Assert.Equal(0, x.WaitForExit());
        // The log stamps the game's own clock: at a speed above 1 it ran ahead of the wall clock
        // (by less than the speed, since the process's start and a slow frame's cap count at 1).
        var speed = double.Parse(Speed, System.Globalization.CultureInfo.InvariantCulture);
        var gameSeconds = double.Parse(quit[1..quit.IndexOf(']')], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(speed <= 1 || gameSeconds > wall.Elapsed.TotalSeconds * Math.Min(2, speed),
            $"the game's clock reached {gameSeconds:0.0} s in {wall.Elapsed.TotalSeconds:0.0} s of wall time at --speed {Speed}");

        using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.Equal(150, kept.RootElement.GetProperty("CatCoins").GetInt32());
        Assert.Equal(1, kept.RootElement.GetProperty("ConsentAd").GetInt32());
        if (flow == "full")
        {
            Assert.Equal("Coral", kept.RootElement.GetProperty("texts").GetProperty("IslandName").GetString());
            Assert.Equal(1, kept.RootElement.GetProperty("Avatar").GetInt32());
        }
        using var consent = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "consent.json")));
        Assert.Equal(3, consent.RootElement.GetProperty("consentStatus").GetInt32());
        Assert.Equal(2, consent.RootElement.GetProperty("consentChoice").GetInt32());
    }

    /// <summary>The player closes the full-screen ad on screen by its close control, once it is drawn and past its press guard (half a second).</summary>
    private static void CloseAd(XScreen x)
    {
        Thread.Sleep(800);
        x.Click(CloseControl.X, CloseControl.Y);
        x.WaitFor("dismissed");
    }

    private static string Shot(string flow, string name) => Path.Combine(Shots, $"walkthrough-{flow}-{name}.png");

    /// <summary>The centre of a scene object on the canvas, from the shipped scene itself.</summary>
    private static (float X, float Y) Centre(int scene, string name)
    {
        var world = new World();
        var roots = new JsonSceneSource(Path.Combine(AppContext.BaseDirectory, "content", "scenes")).Build(scene, world);
        var o = roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.name == name);
        var (x, y, w, h) = ((RectTransform)o.transform).CanvasRect();
        return (x + w / 2, y + h / 2);
    }
}
