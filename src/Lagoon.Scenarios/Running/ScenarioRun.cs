using System.Collections;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Binding;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Hosting;
using Lagoon.Scenarios.Language;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// One scenario being run: a fresh world under the headless host, the cursor in the event stream,
/// and the state extensions keep for the run.
/// </summary>
public sealed class ScenarioRun
{
    private readonly Dictionary<Type, object> _state = new();
    private readonly List<Action> _beforeLaunch = new();

    public ScenarioRun(string contentFolder, int seed = 1)
    {
        World = GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = contentFolder, Seed = seed });
        Host = new HeadlessHost(World);
        Converter = new ValueConverter(World, new WorldResolver(World));
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public ValueConverter Converter { get; }
    public bool Launched => Host.Launched;

    /// <summary>Unscaled time at launch; transcript times count from it.</summary>
    public double LaunchTime { get; private set; }

    /// <summary>The next stream line the ordered expectations look at.</summary>
    public long Cursor { get; set; }

    /// <summary>State an extension keeps for this run, made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _state[typeof(T)] = s;
        }
        return (T)s;
    }

    /// <summary>Work to do at <c>launch</c>, before build index 0 loads (in the order added).</summary>
    public void BeforeLaunch(Action work) => _beforeLaunch.Add(work);

    public void Launch()
    {
        foreach (var work in _beforeLaunch)
        {
            work();
        }
        LaunchTime = World.Time.unscaledTime;
        Host.Launch();
    }

    public static ScenarioFailure Fail(string found) => new(found);

    // ---- values ----

    /// <summary>Fills <c>${Target}</c> in quoted text and turns the scenario's raw values into engine values.</summary>
    public object? Expand(object? raw) => raw switch
    {
        Template t => t.Expand(target => Values.Format(Evaluate(TargetFor(target)))),
        IList list when raw is not string => list.Cast<object?>().Select(Expand).ToList(),
        _ => raw,
    };

    public string ExpandText(Template t) => (string)Expand(t)!;

    public object? Convert(object? raw, Type type)
    {
        try
        {
            return Converter.Convert(Expand(raw), type);
        }
        catch (BindingException e)
        {
            throw Fail(e.Message);
        }
    }

    private TargetPath TargetFor(string text)
    {
        var (path, error) = TargetPath.Parse(text, ScenarioRunner.Types, allowObjectOnly: false);
        return path ?? throw Fail($"${{{text}}}: {error}");
    }

    // ---- targets ----

    public GameObject FindObject(string name) =>
        World.Scenes.Find(name) ?? throw Fail($"no object named '{name}' in the loaded scenes");

    /// <summary>The component (or, for a shared member, null with the class) a target starts from.</summary>
    public (object? Instance, Type Type) ResolveRoot(TargetPath path)
    {
        var type = path.Type!;
        if (path.ObjectName is { } objectName)
        {
            var o = FindObject(objectName);
            if (type == typeof(GameObject))
            {
                // Object#GameObject.member reads the object itself.
                return (o, type);
            }
            return (o.GetComponent(type) ?? throw Fail($"object '{objectName}' has no {type.Name}"), type);
        }
        if (path.MemberNames.Count > 0 && SharedState(type, path.MemberNames[0]) is { } shared)
        {
            // A member the world's copies of the component share: the world's value, copy or no copy.
            return (shared, shared.GetType());
        }
        if (path.MemberNames.Count > 0 && Members.Find(type, path.MemberNames[0]) is { } first && Members.IsStatic(first))
        {
            return (null, type);
        }
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw Fail($"{type.Name} is not a component and '{path.MemberNames.FirstOrDefault()}' is not shared");
        }
        var live = World.Scenes.FindObjectOfType(type, includeInactive: true)
            ?? throw Fail($"no live {type.Name} in the loaded scenes");
        return (live, type);
    }

    /// <summary>The world's object holding <paramref name="member"/> when <paramref name="type"/> keeps it there (<see cref="WorldSharedAttribute"/>).</summary>
    private object? SharedState(Type type, string member) =>
        type.GetCustomAttributes(typeof(WorldSharedAttribute), inherit: false) is [WorldSharedAttribute shared]
        && Members.Find(shared.State, member) is not null
            ? World.Services.TryGet(shared.State)
            : null;

    /// <summary>The value of the whole path, or of all but its last <paramref name="dropLast"/> members.</summary>
    public object? Evaluate(TargetPath path, int dropLast = 0)
    {
        var (value, type) = ResolveRoot(path);
        var names = path.MemberNames;
        for (var i = 0; i < names.Count - dropLast; i++)
        {
            var onType = value?.GetType() ?? type;
            var member = Members.Find(onType, names[i], staticOnly: value is null)
                ?? throw Fail(Members.NotFound(onType, names[i]));
            if (value is null && !Members.IsStatic(member))
            {
                throw Fail($"{Describe(path, i)} is null");
            }
            try
            {
                value = Members.Get(value, member);
            }
            catch (Exception e) when (e is not ScenarioFailure)
            {
                throw Fail($"reading {Describe(path, i + 1)} threw {e.GetType().Name}: {e.Message}");
            }
            if (value is null && i < names.Count - dropLast - 1)
            {
                throw Fail($"{Describe(path, i + 1)} is null");
            }
        }
        return value;
    }

    private static string Describe(TargetPath path, int members) =>
        (path.ObjectName is null ? "" : path.ObjectName + "#") + string.Join('.', path.MemberNames.Take(members).Prepend(path.TypeName));

    // ---- the stream ----

    public IReadOnlyList<StreamEntry> AfterCursor() => World.Log.Since(Cursor);

    public string FormatEntry(StreamEntry e) => (e with { Time = System.Math.Max(0, e.Time - LaunchTime) }).Format();

    private sealed class WorldResolver(World world) : IReferenceResolver
    {
        public GameObject? FindObject(string name) => world.Scenes.Find(name);

        public Type? FindType(string simpleName) => ScenarioRunner.Types.Find(simpleName);
    }
}
