using System.Text.RegularExpressions;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// A rename is durable only once its folder is synced: a power cut before that can bring the old file
/// back. The system calls of a real store, seen through strace, show each replacement of a store's
/// file followed by an fsync of the folder it was renamed in.
/// </summary>
public sealed partial class DurabilityTests : IDisposable
{
    private const int Writes = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-durable-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsStraceTheory]
    [InlineData("prefs", "prefs.json")]
    [InlineData("consent", "consent.json")]
    [InlineData("schedule", "notifications.json")]
    public async Task Every_replacement_is_followed_by_a_sync_of_its_folder(string store, string file)
    {
        var trace = Path.Combine(_folder, "trace.txt");
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        using (var probe = ChildProgram.StartUnder(
            [NeedsStraceTheoryAttribute.Strace!, "-f", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync,fdatasync,close", "-o", trace],
            ChildProgram.CrashProbe, data, store, Writes.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            var stderr = probe.StandardError.ReadToEndAsync();
            await probe.StandardOutput.ReadToEndAsync();
            // A bound, not a speed check.
            await probe.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token);
            Assert.True(probe.ExitCode == 0, $"the probe ended with {probe.ExitCode}: {await stderr}");
        }

        // Per thread: which folder each descriptor was opened on, and the renames still waiting for a sync.
        var folderOf = new Dictionary<(string, string), string>();
        var unsynced = new Dictionary<string, List<string>>();
        var replaced = 0;
        foreach (var line in File.ReadLines(trace))
        {
            if (OpenLine().Match(line) is { Success: true } open)
            {
                folderOf[(open.Groups["pid"].Value, open.Groups["fd"].Value)] = open.Groups["path"].Value;
            }
            else if (RenameLine().Match(line) is { Success: true } rename && rename.Groups["to"].Value == Path.Combine(data, file))
            {
                replaced++;
                unsynced.TryAdd(rename.Groups["pid"].Value, []);
                unsynced[rename.Groups["pid"].Value].Add(line);
            }
            else if (SyncLine().Match(line) is { Success: true } sync
                && folderOf.GetValueOrDefault((sync.Groups["pid"].Value, sync.Groups["fd"].Value)) == data)
            {
                unsynced.Remove(sync.Groups["pid"].Value);
            }
        }

        Assert.True(replaced >= Writes, $"{replaced} replacements of {file} were seen, not {Writes} or more");
        Assert.True(unsynced.Count == 0, "renamed without a sync of the folder after: " + string.Join(" | ", unsynced.Values.SelectMany(v => v)));
    }

    [GeneratedRegex("""^(?<pid>\d+) +openat\(AT_FDCWD, "(?<path>[^"]*)", [^)]*\) = (?<fd>\d+)""")]
    private static partial Regex OpenLine();

    [GeneratedRegex("""^(?<pid>\d+) +rename(at2?)?\((AT_FDCWD, )?"(?<from>[^"]*)", (AT_FDCWD, )?"(?<to>[^"]*)".*= 0""")]
    private static partial Regex RenameLine();

    [GeneratedRegex("""^(?<pid>\d+) +f(data)?sync\((?<fd>\d+)\) += 0""")]
    private static partial Regex SyncLine();
}

/// <summary>A test that watches system calls through strace; skipped, saying why, where strace is missing.</summary>
public sealed class NeedsStraceTheoryAttribute : TheoryAttribute
{
    public static string? Strace => new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);

    public NeedsStraceTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "strace is Linux's";
        }
        else if (Strace is null)
        {
            Skip = "strace is not installed (apt-get install -y strace)";
        }
    }
}
