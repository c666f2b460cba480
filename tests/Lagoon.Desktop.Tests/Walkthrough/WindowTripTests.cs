namespace Lagoon.Desktop.Tests.Walkthrough;

/// <summary>
/// Leaving the window, as a player does it under real X: a look at another window for a moment is not
/// leaving the app, so no app-open ad greets the return; a window minimised (unmapped, as a window
/// manager does it) and brought back is a trip away, and the app-open ad comes as on a phone.
/// </summary>
[Trait("Category", "Walkthrough")]
public sealed class WindowTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-trip-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsXvfbFact]
    public void A_brief_focus_change_is_not_a_trip_away_and_a_minimised_window_is()
    {
        // A returning player who consented earlier: no form, straight to the splash and the menu.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), """{ "ConsentAd": 1, "FirstTimeOpen": 1, "CatCoins": 100 }""");
        File.WriteAllText(Path.Combine(_folder, "consent.json"), """{ "consentStatus": 3, "consentChoice": 1 }""");
        using var x = new XScreen();
        x.Launch(_folder, 540, 960, "--speed", "4");
        x.WaitForScreens("MenuPanel");
        // Past the app-open ads' 10-second gate (a quarter of it at --speed 4).
        Thread.Sleep(3500);

        x.FocusElsewhere();
        x.WaitFor("Window focus lost");
        Thread.Sleep(1000);
        x.FocusGame();
        x.WaitFor("Window focus gained");
        Thread.Sleep(1500);
        var brief = x.SinceCursor();
        Assert.DoesNotContain(brief, l => l.Contains("AppOpen AppLovin Show Call", StringComparison.Ordinal) || l.Contains("went to the background", StringComparison.Ordinal));

        x.Hide();
        x.WaitFor("The app went to the background: the window is minimised or hidden");
        Thread.Sleep(500);
        x.Restore();
        x.WaitFor("The app is back after");
        x.WaitFor("AppOpen AppLovin Show Call");
        x.WaitFor("max.showAppOpen");
    }
}
