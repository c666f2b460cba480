/*
 * Registers the commands that set a run's device, integer preferences and random seed. Each
 * registration works in two stages: the outer lambda checks and parses the words, then returns an
 * action that later applies the parsed values to a run. A badly written command is therefore
 * refused before it has an action to run. The class keeps no state of its own between the two; the
 * action captures what it needs.
 */
using System.Globalization;
using Lagoon.Engine.Device;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>The device: memory, reachability, clocks, screen and sleep; and the preferences store.</summary>
public sealed class DeviceCommands : IScenarioExtension
{
    // The device clock moves on with the run, by at most the longest time limit a run may have
    // (ScenarioLimits.MaxVirtualSeconds), and its offset may take it a day either way.
    private static readonly DateTime EarliestClock = new(1, 1, 8);
    private static readonly DateTime LatestClock = new(9000, 12, 31, 23, 59, 59);

    public void Register(CommandTable table)
    {
        table.Add("device memory", CommandPhase.SetUp, "device memory MB", a =>
        {
            a.Exactly(1);
            var mb = a.Int32(0);
            return run => run.World.Device.systemMemorySize = mb;
        });
        table.Add("device network", CommandPhase.AnyTime, "device network 0|1|2", a =>
        {
            a.Exactly(1);
            // OneOf lets through just these three words, so the parse cannot fail and the cast
            // takes the enumeration value with that number.
            var level = (NetworkReachability)int.Parse(a.OneOf(0, "0", "1", "2"), CultureInfo.InvariantCulture);
            return run => run.World.Device.internetReachability = level;
        });
        table.Add("device clock", CommandPhase.SetUp, "device clock DATETIME [±HH:MM]", a =>
        {
            a.Between(1, 2);
            if (a.Value(0) is not DateTime local)
            {
                throw a.Bad($"takes a date-time such as 2026-03-01T10:00:00, not '{a[0]}'");
            }
            // Both bounds are themselves allowed, and the test is on the local time as written,
            // before any offset is read.
            if (local < EarliestClock || local > LatestClock)
            {
                throw a.Bad($"takes a date-time from {EarliestClock:yyyy-MM-dd} to {LatestClock:yyyy-MM-dd}, so that the run's time stays on the calendar, not '{a[0]}'");
            }
            // Without a second word the offset is zero.
            var offset = a.Count == 2 ? ParseOffset(a, a.Bare(1)) : TimeSpan.Zero;
            return run => run.World.Device.SetClock(local, offset);
        });
        table.Add("device screen", CommandPhase.SetUp, "device screen W H", a =>
        {
            a.Exactly(2);
            var w = a.Int32(0);
            var h = a.Int32(1);
            if (w <= 0 || h <= 0)
            {
                throw a.Bad("takes a width and height above 0");
            }
            return run =>
            {
                run.World.Device.screenWidth = w;
                run.World.Device.screenHeight = h;
            };
        });
        table.Add("device sleep", CommandPhase.AnyTime, "device sleep SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => run.World.Sleep(seconds);
        });
        table.Add("prefs", CommandPhase.AnyTime, "prefs KEY INT", a =>
        {
            a.Exactly(2);
            // The text is taken whether or not the word was quoted.
            var key = a[0].Text;
            var value = a.Int32(1);
            return run => run.World.Prefs.SetInt(key, value);
        });
        table.Add("seed", CommandPhase.SetUp, "seed N", a =>
        {
            a.Exactly(1);
            var seed = a.Int32(0);
            return run => run.World.Random.Reseed(seed);
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static TimeSpan ParseOffset(CommandArgs a, string text)
    {
        // The length test comes first so that the indexing below it stays in range.
        // NumberStyles.None takes digits alone, so a sign or blank inside a pair is refused. For
        // `-05:30`, h is 5 and m is 30, and the span of 5 h 30 min is negated; `+2:00` fails on
        // its length.
        if (text.Length == 6 && text[0] is '+' or '-' && text[3] == ':' &&
            int.TryParse(text.AsSpan(1, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            int.TryParse(text.AsSpan(4, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var m) && h <= 14 && m < 60)
        {
            var span = new TimeSpan(h, m, 0);
            return text[0] == '-' ? -span : span;
        }
        throw a.Bad($"takes a UTC offset such as +02:00, not '{text}'");
    }
}
