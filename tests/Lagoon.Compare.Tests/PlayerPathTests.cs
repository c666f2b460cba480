using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lagoon.Compare.Models;
using Lagoon.Compare.Sessions;

namespace Lagoon.Compare.Tests;

/// <summary>
/// The seeded player leaves every screen by its own buttons: the consent panel's two ways on, the
/// avatar and island-name screens, the menu's "Watch an ad for coins", the island's Menu button.
/// Recorded sessions show which lines the player ran; a full-fill market gives every offer an ad.
/// </summary>
public class PlayerPathTests
{
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.0, 0.0)]
    public void A_new_player_takes_the_path_and_the_offers_the_model_says(double setUp, double offer)
    {
        var player = JsonNode.Parse(File.ReadAllText(Fixtures.Path("exact-player.json")), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        player["returningShare"] = 0;
        player["setUpShare"] = setUp;
        player["rewardedTake"] = offer;
        var bytes = System.Text.Encoding.UTF8.GetBytes(player.ToJsonString());

        var (script, values, violation) = StudySession.Record(Fixtures.Bytes("few.json"), PlayerModel.Read("player", bytes),
            MarketModel.Read("market", Fixtures.Bytes("exact-market.json")), 5, 4.0, null);

        Assert.Null(violation);
        var presses = script.Where(l => l.StartsWith("press ", StringComparison.Ordinal)).Select(l => l["press ".Length..]).ToList();
        // Nothing behind the player's back: no direct show call, no scene loaded by hand.
        Assert.DoesNotContain(script, l => l.StartsWith("call ", StringComparison.Ordinal) || l.StartsWith("load ", StringComparison.Ordinal));
        var path = string.Join(' ', presses);
        if (setUp > 0)
        {
            Assert.Matches(@"^ConsentButton Avatar[012] selectBtn NameButton[012] ConfirmNameButton ", path);
            Assert.DoesNotContain("OkButton", presses);
        }
        else
        {
            Assert.StartsWith("OkButton ", path);
            Assert.DoesNotContain(presses, p => p.StartsWith("Avatar", StringComparison.Ordinal) || p == "ConsentButton");
        }
        // Every visit to the menu: the offer first when taken, then Play; back from the island by its Menu button.
        var visits = Regex.Matches(path, offer > 0 ? "WatchAdButton PlayButton" : "PlayButton").Count;
        Assert.True(visits >= 2, path);
        Assert.Equal(visits, presses.Count(p => p == "PlayButton"));
        // The session may end in the menu, after the offer and before Play.
        var offers = presses.Count(p => p == "WatchAdButton");
        Assert.InRange(offers, offer > 0 ? visits : 0, offer > 0 ? visits + 1 : 0);
        Assert.InRange(presses.Count(p => p == "MenuButton"), visits - 1, visits);
        // Each offer is paid as its ad shows; its reward, 20 s on, reaches the game unless the session ends first.
        Assert.InRange(values[Measure.RewardedWatched], offer > 0 ? visits : 0, offers);
        Assert.Equal(offers, values[Measure.ImpressionsAt + Measure.Cell(Lagoon.Sdk.Market.MarketNetwork.Max, Lagoon.Sdk.Overlay.AdFormat.Rewarded)]);
    }
}
