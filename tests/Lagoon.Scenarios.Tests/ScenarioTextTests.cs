using System.Text;
using Lagoon.Scenarios.Language;

namespace Lagoon.Scenarios.Tests;

public class ScenarioTextTests
{
    [Theory]
    [InlineData("launch\nframes 1\n", "launch|frames 1")]
    [InlineData("launch\r\nframes 1", "launch|frames 1")]
    [InlineData("launch\rframes 1\r\n\r\n", "launch|frames 1|")]
    [InlineData("\uFEFFlaunch\n\tframes 1", "launch|\tframes 1")]
    [InlineData("", "")]
    public void Lines_break_where_they_always_did_and_a_leading_mark_is_dropped(string text, string expected)
    {
        var (lines, error) = ScenarioText.Read(Encoding.UTF8.GetBytes(text));
        Assert.Null(error);
        Assert.Equal(expected, string.Join('|', lines));
    }

    [Fact]
    public void A_line_at_the_limit_is_read_and_one_byte_more_is_refused()
    {
        var atLimit = new string('#', ScenarioText.MaxLineBytes);
        Assert.Null(ScenarioText.Read(Encoding.UTF8.GetBytes(atLimit + "\n" + atLimit)).Error);

        var error = ScenarioText.Read(Encoding.UTF8.GetBytes("launch\n" + atLimit + "#")).Error;
        Assert.Equal(2, error?.Line);
        Assert.Equal(161, ScenarioText.Shown(error!.Source).Length);
    }
}
