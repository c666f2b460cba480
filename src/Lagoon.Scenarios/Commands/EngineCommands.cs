/*
 * Registers the commands that launch a run, move its frames and time, feed it input, and create,
 * change or call its objects. Parsing checks what the words and static types can tell; the
 * returned action then finds the live objects and reports trouble through ScenarioRun.Fail.
 * `scene-set` works differently: its action just records a value in the run's SceneSets, and the
 * hook placed by Attach writes the recorded values when a scene's objects are about to be created.
 * `call` and `expect call` share CompileCall, and `until` and `checkpoint` move the cursor from
 * which the stream is searched.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Lagoon.Engine;
using Lagoon.Engine.Binding;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Commands;

/// <summary>Launching, driving time and focus, and reaching into objects: the commands every scenario has.</summary>
public sealed class EngineCommands : IScenarioExtension
{
    /// <summary>
    /// The limit for `until` when no SECONDS is given, measured in unscaled time.
    /// </summary>
    private const double DefaultUntilSeconds = 600;

    /// <summary>The fastest game time may run, as on the engine the game was written for.</summary>
    private const double MaxTimeScale = 100;

    /// <summary>
    /// The values recorded by `scene-set`, reached through run.State so that they belong to the run
    /// and not to this extension. They are applied in list order, so a later value for the same
    /// member overwrites an earlier one.
    /// </summary>
    private sealed class SceneSets
    {
        public List<(Type Type, string Path, object? Value)> Values { get; } = new();
    }

    public void Register(CommandTable table)
    {
        table.Add("launch", CommandPhase.SetUp, "launch", a =>
        {
            a.Exactly(0);
            return run => run.Launch();
        });
        table.Add("advance", CommandPhase.Running, "advance SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => run.Host.Advance(seconds);
        });
        table.Add("frames", CommandPhase.Running, "frames N", a =>
        {
            a.Exactly(1);
            var n = a.Integer(0);
            // The value is read as a wider integer, and this range is what makes the cast to int
            // below lossless. Zero is accepted.
            if (n is < 0 or > int.MaxValue)
            {
                throw a.Bad($"takes a count from 0 to {int.MaxValue}, not '{a[0]}'");
            }
            return run => run.Host.Frames((int)n);
        });
        // Each pass has its own `kind`, so the two commands' closures do not share one.
        foreach (var kind in new[] { "log", "trace" })
        {
            table.Add($"until {kind}", CommandPhase.Running, $"until {kind} \"TEXT\" [SECONDS]", a =>
            {
                a.Between(1, 2);
                var text = a.Quoted(0);
                var limit = a.Count == 2 ? a.Seconds(1) : DefaultUntilSeconds;
                var matcher = StreamMatch.For(kind);
                return run => Until(run, matcher, text, limit);
            });
        }
        table.Add("checkpoint", CommandPhase.AnyTime, "checkpoint", a =>
        {
            a.Exactly(0);
            return run =>
            {
                // Moves the cursor past everything in the stream so far, so that later searches
                // see just what is written after this step.
                run.Cursor = run.World.Log.NextSequence;
                Decisions.DecisionCommands.Checkpoint(run);
            };
        });
        table.Add("focus", CommandPhase.Running, "focus lost|gained", a =>
        {
            a.Exactly(1);
            var gained = a.OneOf(0, "lost", "gained") == "gained";
            return run => run.World.QueueFocus(gained);
        });
        table.Add("timescale", CommandPhase.Running, "timescale X", a =>
        {
            a.Exactly(1);
            var x = a.NonNegative(0);
            // NonNegative has dealt with the lower end, so the upper end is left to test; 0 and
            // the maximum itself both pass.
            if (x > MaxTimeScale)
            {
                throw a.Bad($"takes a scale from 0 to {MaxTimeScale}, not '{a[0]}'");
            }
            return run => run.World.Time.timeScale = (float)x;
        });
        table.Add("call", CommandPhase.Running, "call Target [ARG...]", a => CompileCall(a));
        table.Add("expect call", CommandPhase.Running, "expect call Target [ARG...] throws TYPE", a =>
        {
            // The call as `call` makes it, but it must end in the named exception (or one derived from it).
            if (a.Count < 3 || a.Words[^2] is not { Quoted: false, IsAssignment: false, Text: "throws" })
            {
                // The shortest form has three words: the target, `throws` and the type. A quoted
                // "throws" is an argument, not the keyword.
                throw a.Bad("ends with throws TYPE");
            }
            var type = a.Bare(a.Count - 1);
            // Dots are allowed so that a full name such as System.InvalidOperationException can be
            // given. The name is not looked up here; it is compared with the exception's type when
            // the call throws.
            if (!System.Text.RegularExpressions.Regex.IsMatch(type, @"^[A-Za-z_][A-Za-z0-9_.]*$"))
            {
                throw a.Bad($"takes an exception type name after throws, not '{type}'");
            }
            // Cutting off the last two words leaves what `call` itself would get: `Shop.Buy 1
            // throws E` compiles as `Shop.Buy 1`, with one argument.
            return CompileCall(new CommandArgs(a.Command, a.Words.Take(a.Count - 2).ToList(), a.Types), type);
        });
        table.Add("destroy", CommandPhase.Running, "destroy Object", a =>
        {
            a.Exactly(1);
            var objectName = a[0].Text;
            return run => run.World.Destroy(run.FindObject(objectName));
        });
        table.Add("set", CommandPhase.Running, "set Target VALUE", a =>
        {
            a.Exactly(2);
            var target = a.Target(0);
            if (target.MemberNames.Count == 0)
            {
                throw a.Bad("needs a member to write");
            }
            // Refuses at parse time what the target's declared types already show to be out of
            // reach; SetTarget checks again while it writes.
            if (TargetReach.Check(target) is { } refused)
            {
                throw new ScenarioSyntaxException($"{a.Command.Name} {target}: {refused}");
            }
            var value = a.Value(1);
            return run => SetTarget(run, target, value);
        });
        foreach (var (name, active) in new[] { ("activate", true), ("deactivate", false) })
        {
            table.Add(name, CommandPhase.Running, $"{name} Object", a =>
            {
                a.Exactly(1);
                var objectName = a[0].Text;
                return run => run.FindObject(objectName).SetActive(active);
            });
        }
        table.Add("press", CommandPhase.Running, "press Object", a =>
        {
            a.Exactly(1);
            var objectName = a[0].Text;
            return run =>
            {
                var button = run.FindObject(objectName).GetComponent<Button>()
                    ?? throw ScenarioRun.Fail($"object '{objectName}' has no Button");
                button.Press();
            };
        });
        table.Add("load", CommandPhase.Running, "load INDEX", a =>
        {
            a.Exactly(1);
            var index = a.Int32(0);
            return run =>
            {
                // Comparing with true also covers a world without a scene source, where the
                // expression is null.
                if (run.World.Scenes.Source?.Has(index) != true)
                {
                    throw ScenarioRun.Fail($"build index {index} is not in the build");
                }
                run.World.Scenes.LoadScene(index);
            };
        });
        table.Add("spawn", CommandPhase.Running, "spawn NAME [inactive] Type [member=VALUE ...]", a =>
        {
            var name = a[0].Text;
            // An unquoted `inactive` in second place is the flag and shifts the rest by one: in
            // `spawn A inactive T x=1` the type is word 2 and the members start at word 3, while
            // in `spawn A T x=1` they are words 1 and 2.
            var inactive = a.Count > 1 && !a[1].Quoted && a[1].Text == "inactive";
            var typeIndex = inactive ? 2 : 1;
            var type = ComponentType(a, typeIndex);
            var members = a.Assignments(typeIndex + 1);
            return run =>
            {
                // The object starts inactive and is activated after its component has its members,
                // so whatever activation sets off sees the assigned values. Activating it earlier
                // would lose that order.
                var o = run.World.CreateObject(name, active: false);
                o.AddComponent(type, c => Assign(run, c, members));
                if (!inactive)
                {
                    o.SetActive(true);
                }
            };
        });
        table.Add("add", CommandPhase.Running, "add Object Type [member=VALUE ...]", a =>
        {
            var objectName = a[0].Text;
            var type = ComponentType(a, 1);
            var members = a.Assignments(2);
            // The members are assigned in AddComponent's callback, as for `spawn`, but the object
            // keeps the active state it already has.
            return run => run.FindObject(objectName).AddComponent(type, c => Assign(run, c, members));
        });
        table.Add("scene-set", CommandPhase.SetUp, "scene-set Type.member VALUE", a =>
        {
            a.Exactly(2);
            var target = a.Target(0);
            // The value goes to the matching components of a whole scene, so naming a single
            // object is refused.
            if (target.ObjectName is not null || target.MemberNames.Count == 0)
            {
                throw a.Bad("takes Type.member");
            }
            if (TargetReach.Check(target) is { } refused)
            {
                throw new ScenarioSyntaxException($"{a.Command.Name} {target}: {refused}");
            }
            var value = a.Value(1);
            // Nothing is written yet: the value waits in the list, still unexpanded, for the hook
            // set in Attach.
            return run => run.State<SceneSets>().Values.Add((target.Type!, string.Join('.', target.MemberNames), value));
        });
        table.Add("input touches", CommandPhase.AnyTime, "input touches ID:PHASE:X,Y ...", a =>
        {
            // Each command builds a full list from its words; with no words the list is empty.
            var touches = a.Words.Select(w => ParseTouch(a, w)).ToList();
            return run => run.World.Input.SetTouches(touches);
        });
        table.Add("input mouse", CommandPhase.AnyTime, "input mouse X Y [down|held|up]", a =>
        {
            a.Between(2, 3);
            var p = new Vector2((float)a.Number(0), (float)a.Number(1));
            // Null means that no button word was given; the action then moves the pointer and
            // leaves the button as it is.
            var state = a.Count == 3
                ? a.OneOf(2, "down", "held", "up") switch { "down" => MouseButtonState.Down, "held" => MouseButtonState.Held, _ => MouseButtonState.Up }
                : (MouseButtonState?)null;
            return run =>
            {
                run.World.Input.SetMousePosition(p);
                if (state is { } s)
                {
                    run.World.Input.SetMouseButton(s);
                }
            };
        });
        table.Add("input wheel", CommandPhase.AnyTime, "input wheel V", a =>
        {
            a.Exactly(1);
            var v = (float)a.Number(0);
            return run => run.World.Input.AddWheel(v);
        });
    }

    public void Attach(ScenarioRun run)
    {
        // The callback below holds this same list and reads it when it is called, so values
        // recorded after Attach are still applied.
        var sets = run.State<SceneSets>();
        run.World.Scenes.OnBeforeCreation(roots =>
        {
            foreach (var (type, path, value) in sets.Values)
            {
                // Takes components of the type or a derived one, on the roots and their
                // descendants, whether or not the objects are active. If none matches, nothing is
                // written.
                foreach (var component in roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).Where(type.IsInstanceOfType))
                {
                    try
                    {
                        run.Converter.SetPath(component, path, run.Expand(value));
                    }
                    catch (BindingException e)
                    {
                        throw ScenarioRun.Fail($"scene-set {type.Name}.{path}: {e.Message}");
                    }
                }
            }
        });
    }

    private static void Until(ScenarioRun run, Func<Lagoon.Engine.Diagnostics.StreamEntry, string, bool> matcher, Template text, double limit)
    {
        // Unscaled time keeps the limit working when the time scale is 0.
        var start = run.World.Time.unscaledTime;
        while (true)
        {
            // Expanded again on each pass, because what a placeholder stands for may change as
            // frames run.
            var wanted = run.ExpandText(text);
            // The search comes before the time test and before any frame. A line already waiting
            // after the cursor is thus found at once, and a limit of 0 still gets one look.
            if (run.AfterCursor().FirstOrDefault(e => matcher(e, wanted)) is { } hit)
            {
                // Steps past the hit so that the same line cannot satisfy the next search.
                run.Cursor = hit.Sequence + 1;
                return;
            }
            // The small allowance stops rounding in the summed frame times from adding one more
            // frame at the limit.
            if (run.World.Time.unscaledTime - start >= limit - 1e-9)
            {
                throw ScenarioRun.Fail($"\"{wanted}\" did not come within {Values.Format(limit)} s");
            }
            run.Host.Frames(1);
        }
    }

    /// <summary>Whether the type or one it derives from has the name, simple or full, as a catch clause would take it.</summary>
    private static bool IsNamed(Type type, string name)
    {
        // Walks up the base types: a thrown ObjectDisposedException answers to
        // `InvalidOperationException` and to `Exception` as well as to its own name.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }
        return false;
    }

    private static Type ComponentType(CommandArgs a, int index)
    {
        var name = a.Bare(index);
        var type = a.Types.Find(name);
        // An abstract component type is refused too, since it cannot be instantiated.
        return type is not null && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
            ? type : throw a.Bad($"'{name}' is not a component type");
    }

    private static void Assign(ScenarioRun run, Component component, IReadOnlyList<(string Member, object? Value)> members)
    {
        // Members are written in the order given, and the first failure stops the rest. Each value
        // is expanded just before its own write, and TargetReach.Refusal is handed to the
        // converter to vet the members it touches.
        foreach (var (member, value) in members)
        {
            try
            {
                run.Converter.SetPath(component, member, run.Expand(value), TargetReach.Refusal);
            }
            catch (BindingException e)
            {
                throw ScenarioRun.Fail($"{component.GetType().Name}.{member}: {e.Message}");
            }
        }
    }

    private static void SetTarget(ScenarioRun run, TargetPath target, object? raw)
    {
        // A root instance means an ordinary write along the path. A null root means that the
        // target starts from a class, so its first member has to be a static one.
        var (root, type) = run.ResolveRoot(target);
        var path = string.Join('.', target.MemberNames);
        try
        {
            if (root is not null)
            {
                run.Converter.SetPath(root, path, run.Expand(raw), TargetReach.Refusal);
                return;
            }
            // A shared member: write it on the class, or on the value it holds.
            var first = Members.Find(type, target.MemberNames[0], staticOnly: true)!;
            // This first member is read or written here and not by SetPath, so its reach has to be
            // checked here as well.
            if (TargetReach.Refusal(first) is { } refused)
            {
                throw ScenarioRun.Fail($"set {target}: {refused}");
            }
            if (target.MemberNames.Count == 1)
            {
                Members.Set(null, first, run.Converter.Convert(run.Expand(raw), Members.ValueType(first)));
                return;
            }
            var holder = Members.Get(null, first) ?? throw ScenarioRun.Fail($"{type.Name}.{first.Name} is null");
            run.Converter.SetPath(holder, string.Join('.', target.MemberNames.Skip(1)), run.Expand(raw), TargetReach.Refusal);
            // A struct read from a static member is a boxed copy. For a target such as
            // `Type.origin.x`, the new x lands in the box, and without this write-back the static
            // `origin` would keep its old value. A class instance is shared and needs no second
            // write.
            if (holder.GetType().IsValueType)
            {
                Members.Set(null, first, holder);
            }
        }
        catch (BindingException e)
        {
            throw ScenarioRun.Fail($"set {target}: {e.Message}");
        }
    }

    /// <summary>
    /// The value a call's method is on. Every member on the way is checked on the live value's type
    /// before it is read; the walk itself, with its messages, is the one `expect` uses.
    /// </summary>
    private static object? CallOwner(ScenarioRun run, TargetPath target)
    {
        var (value, type) = run.ResolveRoot(target);
        // Stops before the last name, which is the method. For `Shop.panel.title.Refresh` it
        // checks and reads `panel`, then `title`.
        for (var i = 0; i < target.MemberNames.Count - 1; i++)
        {
            var onType = value?.GetType() ?? type;
            // The live value's type is used where there is one, since it may be more derived than
            // the declared type. A name that is not found is passed over here and left to Evaluate
            // to deal with.
            if (Members.Find(onType, target.MemberNames[i], staticOnly: value is null) is { } member && TargetReach.Refusal(member) is { } refused)
            {
                throw ScenarioRun.Fail($"call {target}: {refused}");
            }
            // Evaluates from the root each time with one more name, so getters early in a long
            // path run more than once.
            value = run.Evaluate(target with { MemberNames = target.MemberNames.Take(i + 1).ToList() });
            if (value is null)
            {
                // The walk below names what is null.
                break;
            }
        }
        return run.Evaluate(target, dropLast: 1);
    }

    /// <param name="throws">The exception type the call must end in, by its name; null when it must return.</param>
    private static Action<ScenarioRun> CompileCall(CommandArgs a, string? throws = null)
    {
        // Compiles the words into an action, doing here the checks that need no live object. The
        // action finds the owner, picks the method, makes the arguments, invokes it and judges how
        // it ended.
        var target = a.Target(0);
        if (target.MemberNames.Count == 0)
        {
            throw a.Bad("needs a method to call");
        }
        var argWords = a.Words.Skip(1).ToList();
        var arity = argWords.Count;
        var methodName = target.MemberNames[^1];
        // With a single name the owner's type is known already, so a wrong name or argument count
        // is refused at parse time. A longer path has to wait for the live owner below.
        if (target.MemberNames.Count == 1 && !Members.FindMethods(target.Type!, methodName).Any(m => m.GetParameters().Length == arity))
        {
            throw a.Bad($"{target.Type!.Name} has no method '{methodName}' taking {arity} argument(s)");
        }
        if (TargetReach.Check(target, arity) is { } refused)
        {
            throw new ScenarioSyntaxException($"call {target}: {refused}");
        }
        // Words are parsed once, but Make runs on each execution, so text elements and callbacks
        // are made afresh each time.
        var args = argWords.Select(w => CallArg.Parse(a, w)).ToList();
        return run =>
        {
            // A null owner means a static call; the method is then sought on the target's type
            // among static ones.
            var owner = target.MemberNames.Count == 1 ? run.ResolveRoot(target).Instance : CallOwner(run, target);
            var ownerType = owner?.GetType() ?? target.Type!;
            // Overloads are told apart by argument count alone, and the first match is taken.
            var method = Members.FindMethods(ownerType, methodName, staticOnly: owner is null).FirstOrDefault(m => m.GetParameters().Length == arity)
                ?? throw ScenarioRun.Fail($"{ownerType.Name} has no method '{methodName}' taking {arity} argument(s)");
            // The live owner's type may differ from the one checked at parse time, so the method
            // actually found is checked again.
            if (TargetReach.Refusal(method) is { } refusedLive)
            {
                throw ScenarioRun.Fail($"call {target}: {refusedLive}");
            }
            var parameters = method.GetParameters();
            var values = new object?[arity];
            for (var i = 0; i < arity; i++)
            {
                // Arguments are made outside the try block, so a failed conversion is never taken
                // for the exception that `expect call` waits for.
                values[i] = args[i].Make(run, parameters[i].ParameterType);
            }
            try
            {
                // Reflection wraps whatever the method throws in a TargetInvocationException, so
                // the handler judges the inner exception. A returned value is dropped.
                method.Invoke(method.IsStatic ? null : owner, values);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                if (throws is not null && IsNamed(e.InnerException.GetType(), throws))
                {
                    return;
                }
                throw ScenarioRun.Fail($"{ownerType.Name}.{methodName} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}"
                    + (throws is null ? "" : $", not {throws}"));
            }
            // Reached when the method returned normally, which is a failure if an exception was
            // expected.
            if (throws is not null)
            {
                throw ScenarioRun.Fail($"{ownerType.Name}.{methodName} returned without throwing {throws}");
            }
        };
    }

    private static (int, TouchPhase, Vector2) ParseTouch(CommandArgs a, Word w)
    {
        // A quoted word yields no parts and so fails the test below. `1:began:10,20.5` gives id 1,
        // phase Began and the point (10, 20.5).
        var parts = w.Quoted ? [] : w.Text.Split(':');
        var xy = parts.Length == 3 ? parts[2].Split(',') : [];
        // The part counts are tested first to keep the indexing in range. Enum.TryParse also
        // accepts bare numbers, so IsDefined is needed to refuse one that matches no phase. The
        // invariant culture keeps the dot as the decimal sign on every machine.
        if (parts.Length != 3 || xy.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ||
            !Enum.TryParse<TouchPhase>(parts[1], ignoreCase: true, out var phase) || !Enum.IsDefined(phase) ||
            !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            throw a.Bad($"takes touches as ID:PHASE:X,Y (phase began, moved, stationary, ended or canceled), not '{w}'");
        }
        return (id, phase, new Vector2(x, y));
    }

    /// <summary>An argument of <c>call</c>: a value, a reward probe, or a new text element.</summary>
    private sealed record CallArg(object? Raw, string? RewardLabel, Template? NewText)
    {
        /// <summary>
        /// At most one of the three fields is filled. When both RewardLabel and NewText are null
        /// the argument is Raw, which may itself be a null value.
        /// </summary>
        public static CallArg Parse(CommandArgs a, Word w)
        {
            // The word counts as an assignment whose key keeps its colon, and the quoted part is
            // its value.
            if (w.IsAssignment && w.Key == "text:")
            {
                return new CallArg(null, null, new Template(w.Value!.Text));
            }
            // The prefix works just in an unquoted word; "reward:x" in quotes stays plain text.
            if (!w.Quoted && !w.IsAssignment && w.Text.StartsWith("reward:", StringComparison.Ordinal))
            {
                var label = w.Text["reward:".Length..];
                return label.Length > 0 ? new CallArg(null, label, null) : throw a.Bad("takes reward:LABEL with a label");
            }
            return new CallArg(Values.Parse(w), null, null);
        }

        public object? Make(ScenarioRun run, Type type)
        {
            if (RewardLabel is { } label)
            {
                return RewardProbe(run, type, label);
            }
            if (NewText is { } text)
            {
                // Creates a new object in the world on each execution. The parameter type decides
                // what is passed: the Text component where it fits, else the object if a
                // GameObject is asked for.
                var o = run.World.CreateObject("text:" + run.ExpandText(text));
                var t = o.AddComponent<Text>();
                t.text = run.ExpandText(text);
                return type.IsInstanceOfType(t) ? t
                    : type == typeof(GameObject) ? o
                    : throw ScenarioRun.Fail($"text:\"...\" makes a text element, which does not fit {type.Name}");
            }
            return run.Convert(Raw, type);
        }

        private static Delegate RewardProbe(ScenarioRun run, Type type, string label)
        {
            // Builds a delegate of exactly the parameter's type that ignores its arguments and
            // writes a trace line. For an Action<int> and the label `coins` it behaves as `x =>
            // log.Trace("reward coins")`, which `expect trace` can then look for.
            var invoke = type.GetMethod("Invoke");
            if (!typeof(Delegate).IsAssignableFrom(type) || invoke is null || invoke.ReturnType != typeof(void))
            {
                throw ScenarioRun.Fail($"reward:{label} needs a callback parameter, not {type.Name}");
            }
            var log = run.World.Log;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            // GetMethod by name alone throws if it finds several public overloads, so Trace must
            // keep a single one.
            var body = Expression.Call(Expression.Constant(log), typeof(Lagoon.Engine.Diagnostics.EventStream).GetMethod(nameof(log.Trace))!, Expression.Constant("reward " + label));
            return Expression.Lambda(type, body, parameters).Compile();
        }
    }
}
