using Lagoon.Engine.Binding;
using Lagoon.Scenarios.Language;

namespace Lagoon.Scenarios.Tests;

public class LanguageTests
{
    [Theory]
    [InlineData("remote set someKey=\"two words\" AdMrec=true # tail", "remote|set|someKey=\"two words\"|AdMrec=true")]
    [InlineData("expect log \"say \\\"hi\\\" \\\\ there\"", "expect|log|\"say \"hi\" \\ there\"")]
    [InlineData("spawn A Panel items=[\"a b\",@B,3]", "spawn|A|Panel|items=[\"a b\",@B,3]")]
    [InlineData("expect count log \"x\" <=3", "expect|count|log|\"x\"|<=3")]
    [InlineData("call X.Y text:\"hello there\" reward:gold", "call|X.Y|text:=\"hello there\"|reward:gold")]
    [InlineData("   # only a comment", "")]
    public void Lines_split_into_words(string line, string expected)
    {
        var words = Lexer.Split(line).Select(w => w.Key is { } k && k.EndsWith(':') ? $"{k}={w.Value}" : w.ToString());
        Assert.Equal(expected, string.Join('|', words));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("-3", -3L)]
    [InlineData("0.25", 0.25)]
    [InlineData("null", null)]
    public void Bare_words_read_as_values(string word, object? expected) => Assert.Equal(expected, Values.ParseBare(word));

    [Fact]
    public void Dates_lists_references_and_member_names_read_as_their_kinds()
    {
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0), Values.ParseBare("2026-03-01T10:00:00"));
        Assert.Equal(new ObjectRef("Bar", null), Values.ParseBare("@Bar"));
        Assert.Equal(new Symbol("BottomLeft"), Values.ParseBare("BottomLeft"));
        var list = Assert.IsType<List<object?>>(Values.ParseBare("[1,\"x,y\",@O]"));
        Assert.Equal([1L, new Template("x,y"), new ObjectRef("O", null)], list);
        Assert.Empty(Assert.IsType<List<object?>>(Values.ParseBare("[]")));
    }

    [Theory]
    [InlineData("[1,,2]")]
    [InlineData("[1,2")]
    [InlineData("[1,]")]
    [InlineData("2026-13-01T10:00:00")]
    [InlineData("99999999999999999999")]
    public void Malformed_values_are_refused(string word) => Assert.Throws<ScenarioSyntaxException>(() => Values.ParseBare(word));

    [Fact]
    public void Placeholders_fill_from_targets()
    {
        var t = new Template("unit ${Ads_Manager.MAX_ID.LovinBanner} at ${X.y}!");
        Assert.Equal(["Ads_Manager.MAX_ID.LovinBanner", "X.y"], t.Placeholders());
        Assert.Equal("unit [Ads_Manager.MAX_ID.LovinBanner] at [X.y]!", t.Expand(s => $"[{s}]"));
    }
}
