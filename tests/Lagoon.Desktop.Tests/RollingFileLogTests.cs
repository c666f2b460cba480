/*
 * Checks RollingFileLog against real files in a temporary folder. The current file is t.log; when
 * it is full it becomes t.1.log, older ones move up a number, and those beyond the keep count are
 * deleted. Each log is disposed before its files are read.
 */
using Lagoon.Desktop.Logging;

namespace Lagoon.Desktop.Tests;

public sealed class RollingFileLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Read(string name) => File.ReadAllText(Path.Combine(_folder, name));

    [Fact]
    public void A_line_that_would_pass_the_limit_starts_a_new_file_and_the_oldest_goes()
    {
        // Each line is 10 bytes with its newline; 25 bytes hold two.
        using (var log = new RollingFileLog(_folder, "t", maxBytes: 25, keep: 2))
        {
            foreach (var n in Enumerable.Range(1, 7))
            {
                log.Write($"line {n:000}");
            }
        }

        Assert.Equal("line 007\n", Read("t.log"));
        Assert.Equal("line 005\nline 006\n", Read("t.1.log"));
        Assert.Equal("line 003\nline 004\n", Read("t.2.log"));
        Assert.False(File.Exists(Path.Combine(_folder, "t.3.log")));
    }

    [Fact]
    public void A_new_session_appends_to_the_current_file()
    {
        using (var first = new RollingFileLog(_folder, "t"))
        {
            first.Write("one");
        }
        using (var second = new RollingFileLog(_folder, "t"))
        {
            second.Write("two");
        }

        Assert.Equal("one\ntwo\n", Read("t.log"));
    }

    [Fact]
    public void A_line_longer_than_the_limit_still_gets_written_whole()
    {
        using (var log = new RollingFileLog(_folder, "t", maxBytes: 4, keep: 1))
        {
            // This takes 2 of the 4 bytes. The next line needs 12, so it starts a new file but is
            // not split.
            log.Write("a");
            log.Write("much longer");
        }

        Assert.Equal("much longer\n", Read("t.log"));
        Assert.Equal("a\n", Read("t.1.log"));
    }
}
