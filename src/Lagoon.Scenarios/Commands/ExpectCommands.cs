/*
 * Registers the expectations: each parses its words first and returns an action that reads the run
 * and throws through ScenarioRun.Fail when the expectation does not hold. Those on the stream look
 * at entries after run.Cursor. A positive match moves the cursor just past its hit, so consecutive
 * ones also assert order, while the `no-` and `count` forms leave it alone. The general `expect`
 * evaluates a target and hands the result to ValuesEqual or Order. The two `pending` forms resolve
 * a component and an operation, then ask the scheduler.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Lagoon.Engine;
using Lagoon.Engine.Binding;
using Lagoon.Engine.Hosting;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>The expectations: on the stream after the cursor, on values, objects, scenes, delayed calls and preferences.</summary>
public sealed class ExpectCommands : IScenarioExtension
{
    /// <summary>
    /// An absolute difference, used for == and != without `within` and for the time scale.
    /// </summary>
    private const double DefaultTolerance = 0.0001;

    public void Register(CommandTable table)
    {
        foreach (var kind in StreamMatch.Kinds)
        {
            table.Add($"expect {kind}", CommandPhase.AnyTime, $"expect {kind} \"TEXT\"", a =>
            {
                a.Exactly(1);
                var text = a.Quoted(0);
                // Reports a broken pattern while the scenario is parsed, not when the step is
                // reached.
                CheckRegex(a, kind, text);
                var match = StreamMatch.For(kind);
                return run =>
                {
                    var wanted = run.ExpandText(text);
                    var after = run.AfterCursor();
                    var hit = after.FirstOrDefault(e => match(e, wanted))
                        ?? throw ScenarioRun.Fail($"no {StreamMatch.Noun(kind)} \"{wanted}\" among the {after.Count} lines after the cursor{Nearest(after, kind, wanted)}");
                    // Entries skipped on the way to the hit also fall behind the cursor, so a
                    // later expectation cannot find them.
                    run.Cursor = hit.Sequence + 1;
                };
            });
        }
        foreach (var kind in new[] { "log", "log-containing", "error-containing", "trace", "trace-containing" })
        {
            table.Add($"expect no-{kind}", CommandPhase.AnyTime, $"expect no-{kind} \"TEXT\"", a =>
            {
                a.Exactly(1);
                var text = a.Quoted(0);
                var match = StreamMatch.For(kind);
                return run =>
                {
                    var wanted = run.ExpandText(text);
                    // The cursor stays put, so the entries examined here can still be matched by
                    // later steps.
                    if (run.AfterCursor().FirstOrDefault(e => match(e, wanted)) is { } hit)
                    {
                        throw ScenarioRun.Fail($"found {run.FormatEntry(hit)}");
                    }
                };
            });
        }
        table.Add("expect count", CommandPhase.AnyTime, "expect count KIND \"TEXT\" N|<=N|>=N", a =>
        {
            a.Exactly(3);
            var kind = a.OneOf(0, StreamMatch.Kinds);
            var text = a.Quoted(1);
            CheckRegex(a, kind, text);
            var (op, n) = ParseCount(a, a.Bare(2));
            var match = StreamMatch.For(kind);
            return run =>
            {
                var wanted = run.ExpandText(text);
                var count = run.AfterCursor().Count(e => match(e, wanted));
                // An empty operator, from a plain N, falls to the last arm and asks for exactly n.
                var holds = op switch { "<=" => count <= n, ">=" => count >= n, _ => count == n };
                if (!holds)
                {
                    throw ScenarioRun.Fail($"counted {count}");
                }
            };
        });
        table.Add("expect active", CommandPhase.AnyTime, "expect active Object true|false", a =>
        {
            a.Exactly(2);
            var name = a[0].Text;
            var wanted = a.OneOf(1, "true", "false") == "true";
            return run =>
            {
                // Reads the state in the hierarchy, so an active object under an inactive parent
                // counts as inactive.
                var actual = run.FindObject(name).activeInHierarchy;
                if (actual != wanted)
                {
                    throw ScenarioRun.Fail($"'{name}' is {(actual ? "active" : "inactive")}");
                }
            };
        });
        table.Add("expect exists", CommandPhase.AnyTime, "expect exists Object true|false", a =>
        {
            a.Exactly(2);
            var name = a[0].Text;
            var wanted = a.OneOf(1, "true", "false") == "true";
            return run =>
            {
                // Looks the name up directly and tests for null, because here absence may be the
                // wanted answer.
                var actual = run.World.Scenes.Find(name) is not null;
                if (actual != wanted)
                {
                    throw ScenarioRun.Fail(actual ? $"'{name}' exists" : $"no object named '{name}'");
                }
            };
        });
        table.Add("expect scene", CommandPhase.AnyTime, "expect scene INDEX", a =>
        {
            a.Exactly(1);
            var index = a.Integer(0);
            return run =>
            {
                var actual = run.World.Scenes.ActiveSceneIndex;
                if (actual != index)
                {
                    // A negative index stands for no loaded scene.
                    throw ScenarioRun.Fail(actual < 0 ? "no scene is loaded" : $"scene {actual} was loaded last");
                }
            };
        });
        table.Add("expect pending", CommandPhase.Running, "expect pending Type.Operation SECONDS|none", a =>
        {
            a.Exactly(2);
            var target = OperationTarget(a);
            // Null stands for an unquoted `none`: nothing may be pending.
            double? seconds = a[1].Text == "none" && !a[1].Quoted ? null : a.NonNegative(1);
            return run =>
            {
                var (component, operation) = ResolveOperation(run, target);
                var now = run.World.Time.time;
                // Turns due times into seconds from now on the game clock, the form in which the
                // scenario states them.
                var pending = run.World.Scheduler.PendingFor(component, operation).Select(c => c.DueTime - now).ToList();
                if (seconds is null)
                {
                    if (pending.Count > 0)
                    {
                        throw ScenarioRun.Fail($"{operation} is pending in {Describe(pending)}");
                    }
                    return;
                }
                // One matching call is enough, however many are pending. Calls can fall due
                // between frames, so the wait may be off by up to one frame either way, with a
                // little more for rounding.
                if (!pending.Any(p => System.Math.Abs(p - seconds.Value) <= HeadlessHost.FrameTime + 1e-6))
                {
                    throw ScenarioRun.Fail(pending.Count == 0 ? $"{operation} is not pending" : $"{operation} is pending in {Describe(pending)}");
                }
            };
        });
        table.Add("expect pending-count", CommandPhase.Running, "expect pending-count Type.Operation N", a =>
        {
            a.Exactly(2);
            var target = OperationTarget(a);
            var n = a.Integer(1);
            return run =>
            {
                var (component, operation) = ResolveOperation(run, target);
                var count = run.World.Scheduler.PendingFor(component, operation).Count();
                if (count != n)
                {
                    throw ScenarioRun.Fail($"{count} pending");
                }
            };
        });
        table.Add("expect prefs", CommandPhase.AnyTime, "expect prefs KEY INT|absent", a =>
        {
            a.Exactly(2);
            var key = a[0].Text;
            // Null stands for an unquoted `absent`; in quotes the word is handed to Integer
            // instead.
            long? wanted = a[1].Text == "absent" && !a[1].Quoted ? null : a.Integer(1);
            return run =>
            {
                var prefs = run.World.Prefs;
                // For a number, HasKey is tested first, so a missing key fails without GetInt
                // being asked for its value.
                if (wanted is null ? prefs.HasKey(key) : !prefs.HasKey(key) || prefs.GetInt(key) != wanted)
                {
                    throw ScenarioRun.Fail(prefs.HasKey(key) ? $"{key} is {prefs.GetInt(key)}" : $"{key} is absent");
                }
            };
        });
        table.Add("expect timescale", CommandPhase.AnyTime, "expect timescale X", a =>
        {
            a.Exactly(1);
            var x = a.Number(0);
            return run =>
            {
                var actual = run.World.Time.timeScale;
                // The live scale is a float, and 0.1 as a float differs slightly from 0.1 as a
                // double, so an exact comparison would fail.
                if (System.Math.Abs(actual - x) > DefaultTolerance)
                {
                    throw ScenarioRun.Fail($"the time scale is {Values.Format(actual)}");
                }
            };
        });
        table.Add("expect audio-paused", CommandPhase.AnyTime, "expect audio-paused true|false", a =>
        {
            a.Exactly(1);
            var wanted = a.OneOf(0, "true", "false") == "true";
            return run =>
            {
                if (run.World.Audio.pause != wanted)
                {
                    throw ScenarioRun.Fail($"audio pause is {(run.World.Audio.pause ? "true" : "false")}");
                }
            };
        });
        table.Add("expect", CommandPhase.AnyTime, "expect Target ==|!=|<|<=|>|>= VALUE [within D]", a =>
        {
            // Three words are the plain form and five add `within D`; four fit neither and are
            // reported as extra.
            if (a.Count != 3 && a.Count != 5)
            {
                throw a.Bad(a.Count < 3 ? "is missing words" : "has extra words");
            }
            var target = a.Target(0);
            var op = a.OneOf(1, "==", "!=", "<", "<=", ">", ">=");
            var wanted = a.Value(2);
            var tolerance = DefaultTolerance;
            if (op is not ("==" or "!="))
            {
                if (a.Count == 5)
                {
                    throw a.Bad($"takes 'within D' only with == and !=, not with {op}");
                }
                // Ordering takes literal numbers and date-times alone, which is why the action
                // below uses `wanted` without expanding it.
                if (wanted is not (long or double or DateTime))
                {
                    throw a.Bad($"orders numbers and times: {op} takes a number or a date-time, not '{a[2]}'");
                }
                return run =>
                {
                    var actual = run.Evaluate(target);
                    // Order gives null when the two have no common scale, such as an enumeration,
                    // a text or null against a number. That is a failure with its own message, not
                    // an unmet comparison.
                    var order = Order(actual, wanted)
                        ?? throw ScenarioRun.Fail($"{target} is {Values.Format(actual)}, which cannot be ordered against {Values.Format(wanted)}");
                    var holds = op switch { "<" => order < 0, "<=" => order <= 0, ">" => order > 0, _ => order >= 0 };
                    if (!holds)
                    {
                        throw ScenarioRun.Fail($"{target} is {Values.Format(actual)}");
                    }
                };
            }
            if (a.Count == 5)
            {
                if (a.Bare(3) != "within")
                {
                    throw a.Bad($"takes 'within D' after the value, not '{a[3]}'");
                }
                tolerance = a.NonNegative(4);
            }
            return run =>
            {
                var actual = run.Evaluate(target);
                // Expanded when the step runs, so placeholders take their values from that moment.
                var expected = run.Expand(wanted);
                var equal = ValuesEqual(actual, expected, tolerance);
                // One test serves both operators: == fails when the values differ and != fails
                // when they are equal.
                if (equal != (op == "=="))
                {
                    throw ScenarioRun.Fail($"{target} is {Values.Format(actual)}");
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    /// <summary>Compares a live value with a scenario value: decimals within a tolerance, enumerations by member name or number, references against null.</summary>
    public static bool ValuesEqual(object? actual, object? expected, double tolerance)
    {
        // The tests below run from special to general, and their order matters: a string is also a
        // sequence, so it has to be handled before the IEnumerable case. An expected null equals
        // null alone.
        if (expected is null)
        {
            return actual is null;
        }
        if (actual is null)
        {
            return false;
        }
        // A member name has to match exactly, including case. A whole number is compared with the
        // underlying value, while a decimal such as 2.0 never matches.
        if (actual is Enum e)
        {
            return expected switch
            {
                Symbol or string => e.ToString() == expected.ToString(),
                long l => System.Convert.ToInt64(e, CultureInfo.InvariantCulture) == l,
                _ => false,
            };
        }
        if (IsNumber(actual) && expected is long or double)
        {
            var a = System.Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            var b = System.Convert.ToDouble(expected, CultureInfo.InvariantCulture);
            // Two whole numbers are compared without the tolerance. With `within 1`, an int 5 does
            // not equal 6, while a float 5 does.
            var integral = actual is int or long or short or byte && expected is long;
            return integral ? a == b : System.Math.Abs(a - b) <= tolerance;
        }
        if (actual is Lagoon.Engine.Math.Vector2 or Lagoon.Engine.Math.Vector3 && expected is IList list)
        {
            var parts = actual is Lagoon.Engine.Math.Vector2 v2 ? new double[] { v2.x, v2.y } : Vector3Parts((Lagoon.Engine.Math.Vector3)actual);
            // The list needs one number for each component, in order: a Vector2 takes two and a
            // Vector3 three. The tolerance applies to each component separately.
            return list.Count == parts.Length && list.Cast<object?>().Select((x, i) => x is long or double && System.Math.Abs(System.Convert.ToDouble(x, CultureInfo.InvariantCulture) - parts[i]) <= tolerance).All(ok => ok);
        }
        if (actual is bool ab)
        {
            return expected is bool eb && ab == eb;
        }
        if (actual is string s)
        {
            // An unquoted symbol is accepted as well as a quoted string; the comparison is
            // case-sensitive.
            return expected is string or Symbol && s == expected.ToString();
        }
        if (actual is IEnumerable items && expected is IList wantedItems)
        {
            var actualItems = items.Cast<object?>().ToList();
            // Lengths must agree, since Zip alone would ignore surplus items. Items are compared
            // in order by this same method, so nested lists work and share the tolerance.
            return actualItems.Count == wantedItems.Count && actualItems.Zip(wantedItems.Cast<object?>()).All(p => ValuesEqual(p.First, p.Second, tolerance));
        }
        // What is left, date-times among it, is equal when both sides format to the same text.
        return Values.Format(actual) == Values.Format(expected);
    }

    /// <summary>
    /// How a live number or time stands against a scenario's: below 0 when it is less. Numbers
    /// compare as numbers, date-times as date-times, and a span of time against a number of seconds.
    /// </summary>
    public static int? Order(object? actual, object? expected) => (actual, expected) switch
    {
        (DateTime a, DateTime b) => a.CompareTo(b),
        (TimeSpan a, long or double) => a.TotalSeconds.CompareTo(System.Convert.ToDouble(expected, CultureInfo.InvariantCulture)),
        (Enum, _) => null,
        (not null, long or double) when IsNumber(actual) =>
            actual is int or long or short or byte && expected is long l
                ? System.Convert.ToInt64(actual, CultureInfo.InvariantCulture).CompareTo(l)
                : System.Convert.ToDouble(actual, CultureInfo.InvariantCulture).CompareTo(System.Convert.ToDouble(expected, CultureInfo.InvariantCulture)),
        _ => null,
    };

    private static double[] Vector3Parts(Lagoon.Engine.Math.Vector3 v) => [v.x, v.y, v.z];

    /// <summary>
    /// A numeric type missing from this list, such as ushort, is compared as text by ValuesEqual
    /// and gets null from Order.
    /// </summary>
    private static bool IsNumber(object o) => o is int or long or float or double or short or byte or decimal or uint or ulong;

    private static (string Op, long N) ParseCount(CommandArgs a, string text)
    {
        // `<=3` gives ("<=", 3) and `3` gives ("", 3). `<3` has no recognised operator, so its
        // whole text goes to the number parser and is refused, as is `-1`, because
        // NumberStyles.None allows no sign.
        var op = text.StartsWith("<=", StringComparison.Ordinal) ? "<=" : text.StartsWith(">=", StringComparison.Ordinal) ? ">=" : "";
        return long.TryParse(text[op.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? (op, n) : throw a.Bad($"takes a count N, <=N or >=N, not '{text}'");
    }

    private static void CheckRegex(CommandArgs a, string kind, Template text)
    {
        // Just this kind is checked as a regular expression. A text with placeholders is not
        // complete until the step runs, so it cannot be checked here.
        if (kind != "trace-matching" || text.HasPlaceholders)
        {
            return;
        }
        try
        {
            // Built for its exception alone: an invalid pattern throws an ArgumentException.
            _ = new Regex(text.Text);
        }
        catch (ArgumentException e)
        {
            throw a.Bad($"has a regular expression that does not compile: {e.Message}");
        }
    }

    private static TargetPath OperationTarget(CommandArgs a)
    {
        var target = a.Target(0);
        if (target.MemberNames.Count == 0)
        {
            throw a.Bad("takes Type.Operation or Object#Type.Operation");
        }
        return target;
    }

    private static (Behaviour Component, string Operation) ResolveOperation(ScenarioRun run, TargetPath target)
    {
        // With one name the root is the component itself. With more, the path is evaluated up to
        // the last name, which is the operation. The type test below also turns away a null owner.
        var owner = target.MemberNames.Count == 1 ? run.ResolveRoot(target).Instance : run.Evaluate(target, dropLast: 1);
        return owner is Behaviour b
            ? (b, target.MemberNames[^1])
            : throw ScenarioRun.Fail($"{target} does not name an operation of a live component");
    }

    /// <summary>
    /// Rounds to four places so that floating-point noise stays out of the message: 1.99999999 is
    /// shown as 2.
    /// </summary>
    private static string Describe(IEnumerable<double> dueIn) =>
        string.Join(", ", dueIn.Select(d => Values.Format(System.Math.Round(d, 4)) + " s"));

    private static string Nearest(IReadOnlyList<Lagoon.Engine.Diagnostics.StreamEntry> after, string kind, string wanted)
    {
        // Adds a hint to a failure message and has no say in the result. Kinds that begin with
        // `trace` are compared with trace entries, the others with log entries.
        var wantTrace = kind.StartsWith("trace", StringComparison.Ordinal);
        var candidates = after.Where(e => wantTrace ? e.Kind == Lagoon.Engine.Diagnostics.StreamKind.Trace : e.IsLog)
            .Where(e => SharesWord(e.Text, wanted)).Take(3).ToList();
        return candidates.Count == 0 ? "" : "; similar: " + string.Join(" | ", candidates.Select(e => e.Text));
    }

    private static bool SharesWord(string text, string wanted)
    {
        // Words of three letters or fewer are ignored as too common to tell lines apart. The rest
        // match inside longer words and in any case, so `load` finds "Loading"; a text of short
        // words alone gets no hint.
        var words = wanted.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w.Length > 3);
        return words.Any(w => text.Contains(w, StringComparison.OrdinalIgnoreCase));
    }
}
