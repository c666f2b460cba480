using System.Text;
using Lagoon.Compare.Models;

namespace Lagoon.Compare.Tests;

public class ModelTests
{
    public static TheoryData<string, string> BadPlayers => new()
    {
        { "{}", "sessionMinutes is missing" },
        { """{"sessionMinutes": "long"}""", "sessionMinutes must be a number or" },
        { """{"sessionMinutes": {"min": 5, "max": 2}}""", "sessionMinutes.max (2) is below its min (5)" },
        { """{"sessionMinutes": 5, "returningShare": 1.5}""", "returningShare is 1.5, outside 0 to 1" },
        { "[1, 2]", "the model is a JSON array, not an object" },
        { "{\"sessionMinutes\": ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadPlayers))]
    public void A_bad_player_model_is_refused_naming_the_key(string json, string expected)
    {
        var e = Assert.Throws<ModelException>(() => PlayerModel.Read("p.json", Encoding.UTF8.GetBytes(json)));
        Assert.StartsWith("p.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_market_missing_a_format_names_its_path()
    {
        var e = Assert.Throws<ModelException>(() => MarketModel.Read("m.json", Encoding.UTF8.GetBytes("""{"networks": {"MAX": {}, "AdMob": {}}}""")));
        Assert.Equal("m.json: networks.MAX.banner is missing", e.Message);
    }

    [Fact]
    public void The_shipped_models_read_and_say_they_are_assumptions()
    {
        foreach (var name in new[] { "player.json", "market.json" })
        {
            var bytes = Fixtures.DefaultModel(name);
            Assert.Contains("ASSUMPTION", Encoding.UTF8.GetString(bytes));
        }
        PlayerModel.Read("player.json", Fixtures.DefaultModel("player.json"));
        var market = MarketModel.Read("market.json", Fixtures.DefaultModel("market.json"));
        Assert.Equal(10, market.Cells.Count);
    }

    [Theory]
    [InlineData(0.002, 0, 2000)]
    [InlineData(0.0125, 0, 12500)]
    public void A_fixed_revenue_is_exact_in_millionths(double median, double spread, long micros)
    {
        var cell = new MarketCell(1, new Span(0.5, 0.5), 0, median, spread);
        Assert.Equal(micros, cell.DrawRevenueMicros(new Random(1)));
    }
}
