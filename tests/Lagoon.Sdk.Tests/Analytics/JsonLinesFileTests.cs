using System.Text;
using Lagoon.Sdk.Analytics;

namespace Lagoon.Sdk.Tests.Analytics;

public sealed class JsonLinesFileTests
{
    [Theory]
    [InlineData("{\"n\":1}\n{\"n\":2}\n{\"n\":", new[] { 1, 2 })]
    [InlineData("{\"n\":1}\n{\"n\":2}\n", new[] { 1, 2 })]
    [InlineData("{\"n\":1}\n{\"n\"", new[] { 1 })]
    [InlineData("", new int[0])]
    public void A_reader_keeps_the_whole_records_and_skips_a_torn_last_line(string content, int[] expected)
    {
        using var folder = new TempFolder();
        var path = folder.File("records.jsonl");
        File.WriteAllText(path, content, new UTF8Encoding(false));

        Assert.Equal(expected, JsonLinesFile.Read(path).Select(r => r.GetProperty("n").GetInt32()));
    }

    [Fact]
    public void Appending_after_a_torn_line_starts_a_new_line_so_the_new_record_stays_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File("records.jsonl");
        File.WriteAllText(path, "{\"n\":1}\n{\"n\":2,\"cut", new UTF8Encoding(false));

        var file = new JsonLinesFile(path);
        file.Append(json => json.WriteNumber("n", 3));
        file.Append(json => json.WriteNumber("n", 4));

        Assert.Equal("{\"n\":1}\n{\"n\":2,\"cut\n{\"n\":3}\n{\"n\":4}\n", File.ReadAllText(path));
        Assert.Equal([1, 3, 4], JsonLinesFile.Read(path).Select(r => r.GetProperty("n").GetInt32()));
    }

    [Fact]
    public void Records_from_many_threads_land_as_whole_lines()
    {
        using var folder = new TempFolder();
        var path = folder.File("records.jsonl");
        var file = new JsonLinesFile(path);

        Parallel.For(0, 200, i => file.Append(json => json.WriteNumber("n", i)));

        Assert.Equal(Enumerable.Range(0, 200), JsonLinesFile.Read(path).Select(r => r.GetProperty("n").GetInt32()).Order());
        Assert.Equal(200, File.ReadAllText(path).Count(c => c == '\n'));
    }
}
