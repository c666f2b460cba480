/*
 * Starts the CrashProbe program on a folder, waits for its first acknowledged write, kills it
 * after a random delay, and loads the store it left. The test splits the kills among parallel
 * workers, each with its own folder, random sequence and Tally; KillOnce carries out one kill and
 * calls ReadPreferences or ReadSchedule for the value found. That value is compared with the last
 * one the probe acknowledged. Failures go through Check, which adds the seed and the folder's
 * contents to the message.
 */
using System.Diagnostics;
using System.Globalization;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;
using Xunit.Abstractions;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// Kills a process that is writing one of the game's stores (preferences, consent, the notification
/// schedule), at random moments, and checks that what it acknowledged survives every time. LAGOON_CRASH_RUNS sets how many kills (the larger run: 1000); a failure names
/// the seed, and LAGOON_CRASH_SEED replays its choice of kill delays.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    private const int DefaultRuns = 120;
    private const int MaxKillDelayMs = 25;
    /// <summary>
    /// Covers one whole kill, from the first acknowledgement to the end of the output, so that a
    /// hung probe fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("prefs")]
    [InlineData("consent")]
    [InlineData("schedule")]
    public async Task A_kill_during_writes_leaves_the_store_at_the_old_or_the_new_value(string store)
    {
        var runs = EnvInt("LAGOON_CRASH_RUNS") ?? DefaultRuns;
        var seed = EnvInt("LAGOON_CRASH_SEED") ?? Random.Shared.Next();
        // Half the processors, but at least 1 and at most 8, since each worker also keeps a probe
        // process busy.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var root = Directory.CreateTempSubdirectory("lagoon-crash-").FullName;
        var clock = Stopwatch.StartNew();

        // Each worker kills its own probe again and again in one folder, so every start also loads
        // what the previous kill left behind.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "w" + w)).FullName;
            // Gives each worker its own sequence that the seed alone determines. The moment a kill
            // lands still depends on the machine, so a replay repeats the delays, not the exact
            // interruption.
            var random = new Random(seed + w);
            // The first workers take the remainder: 120 runs over 7 workers give 18 to worker 0
            // and 17 to the other six.
            var share = runs / workers + (w < runs % workers ? 1 : 0);
            var tally = new Tally();
            for (var cycle = 0; cycle < share; cycle++)
            {
                // The upper bound of Next is exclusive, hence the + 1 for delays of 0 to 25 ms.
                await KillOnce(store, folder, random.Next(MaxKillDelayMs + 1), $"{store}: seed {seed}, worker {w}, kill {cycle + 1}", tally);
            }
            return tally;
        })));

        var kills = outcomes.Sum(t => t.Kills);
        var midWrite = outcomes.Sum(t => t.MidWrite);
        var inFlightLanded = outcomes.Sum(t => t.InFlightLanded);
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s over {workers} folders, seed {seed}: " +
            $"{midWrite} left a temporary file, {inFlightLanded} found the unacknowledged write on disk");
        Assert.Equal(runs, kills);
        // The kills are meant to land inside writes; a run where none did would prove nothing.
        Assert.True(midWrite + inFlightLanded > 0, $"no kill landed during a write (seed {seed})");
        // Reached only when all checks held; after a failure the folders stay for inspection.
        Directory.Delete(root, recursive: true);
    }

    private static async Task KillOnce(string store, string folder, int delayMs, string where, Tally tally)
    {
        using var probe = ChildProgram.Start(ChildProgram.CrashProbe, folder, store);
        var acknowledged = new AcknowledgedValues(probe.StandardOutput.BaseStream);
        // Read from the start, so the probe cannot block on a full error pipe, and its text is at
        // hand for the messages below.
        var stderr = probe.StandardError.ReadToEndAsync();

        using (var bound = new CancellationTokenSource(Bound))
        {
            try
            {
                // The delay counts from the first acknowledgement, so process start-up does not
                // use it up and there is a value to compare.
                await acknowledged.First.WaitAsync(bound.Token);
                await Task.Delay(delayMs, bound.Token);
                probe.Kill();
                await probe.WaitForExitAsync(bound.Token);
                // The process may be gone while its last output is still being read; Last is final
                // only once the reader is done.
                await acknowledged.Done.WaitAsync(bound.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or EndOfStreamException)
            {
                // The timeout may have struck before the kill above, and stderr ends only when the
                // probe does.
                probe.Kill();
                throw new Xunit.Sdk.XunitException($"{where}: the probe acknowledged no write or did not end in time ({e.Message}); stderr: {await stderr.WaitAsync(TimeSpan.FromSeconds(5))}");
            }
            finally
            {
                if (!probe.HasExited)
                {
                    probe.Kill();
                }
            }
        }

        // 128 + 9: the probe died of SIGKILL, not of an exit of its own.
        Check(probe.ExitCode == 137, where, folder, $"the probe ended with {probe.ExitCode}, not by SIGKILL: {await stderr}");
        var last = acknowledged.Last;
        var file = store switch { "consent" => "consent.json", "schedule" => "notifications.json", _ => "prefs.json" };
        // Counted before the store is loaded, because loading is expected to clear these files, as
        // checked below.
        var leftovers = Directory.GetFiles(folder, $".{file}.*.tmp").Length;

        var found = store == "schedule" ? ReadSchedule(folder, where) : ReadPreferences(folder, file, store, where);
        // If 41 was acknowledged last, 41 and 42 are both right: write 42 may have reached the
        // disk just before the kill stopped its acknowledgement. Less than 41 is a lost write.
        Check(found == last || found == last + 1, where, folder, $"the store holds {found}; the last acknowledged write was {last}");
        // Files set aside are named after the store with a suffix, such as prefs.json.damaged-…;
        // temporary files begin with a dot and do not match.
        Check(!Directory.GetFiles(folder).Any(f => Path.GetFileName(f).StartsWith(file + ".", StringComparison.Ordinal)), where, folder, "a file was kept aside as damaged");
        Check(Directory.GetFiles(folder, "*.tmp").Length == 0, where, folder, "a temporary file is left after the load");

        tally.Kills++;
        tally.MidWrite += leftovers > 0 ? 1 : 0;
        // Independent of the count above: one kill can add to both, or to neither if it fell
        // between writes.
        tally.InFlightLanded += found == last + 1 ? 1 : 0;
    }

    /// <summary>The counted value of a preference file, loaded as the game loads it; checks the keys beside it.</summary>
    private static long ReadPreferences(string folder, string file, string store, string where)
    {
        var log = new EventStream(() => 0);
        var prefs = new PreferenceStore(Path.Combine(folder, file), log);
        // A damaged file would make the store start empty with an error line, so the log is
        // checked before any value is trusted.
        Check(!log.Snapshot().Any(e => e.Kind == StreamKind.Error), where, folder, "the store reported: " + string.Join("; ", log.Snapshot().Select(e => e.Text)));
        if (store == "consent")
        {
            // The status is written beside the count, so finding the count alone would mean half
            // of the store was lost.
            Check(prefs.GetInt(Lagoon.Sdk.Ump.SimulatedUmp.RememberedStatusKey, -1) == (int)Lagoon.Platform.ConsentStatus.Obtained, where, folder, "the consent status beside the count was lost");
            return prefs.GetInt("Writes", -1);
        }
        Check(prefs.GetInt("FirstTimeOpen") == 1 && prefs.GetInt("ConsentAd") == 1, where, folder, "a key beside the balance was lost");
        return prefs.GetInt("CatCoins", -1);
    }

    /// <summary>The last id a schedule handed out, loaded as the game loads it; checks its channel and its reminders.</summary>
    private static long ReadSchedule(string folder, string where)
    {
        var world = new Lagoon.Engine.World();
        var path = Path.Combine(folder, "notifications.json");
        // Building the service loads the file; its errors go to the world's log, which is read
        // next.
        var service = new Lagoon.Sdk.Notifications.SimulatedNotificationService(world, path, grantOnRequest: false);
        var errors = world.Log.Snapshot().Where(e => e.Kind == StreamKind.Error).Select(e => e.Text).ToList();
        Check(errors.Count == 0, where, folder, "the service reported: " + string.Join("; ", errors));
        Check(service.Channels.Any(c => c.Id == "default_channel"), where, folder, "the channel beside the reminders was lost");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        var next = json.RootElement.GetProperty("nextId").GetInt64();
        Check(service.Scheduled.All(s => s.Id < next), where, folder, "a reminder has an id the file says is not handed out yet");
        // nextId is the id to be handed out next, so a file that says 43 means 42 was the last,
        // the number to compare with the acknowledgement.
        return next - 1;
    }

    /// <summary>
    /// Null for a variable that is unset or not a whole number, so the caller's default applies.
    /// </summary>
    private static int? EnvInt(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static void Check(bool holds, string where, string folder, string what)
    {
        if (!holds)
        {
            var files = string.Join(", ", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            throw new Xunit.Sdk.XunitException($"{where}: {what}. Folder {folder} holds: {files}. Replay the delays with LAGOON_CRASH_SEED.");
        }
    }
}
