using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// The shared (class-wide) state of the system's assemblies in one load context, taken when the
/// context is made, so that the context can run file after file and start each one as a new process
/// would. Writable shared fields are put back from the snapshot; then everything reachable from
/// every shared field, writable or not, is compared with how it stood in the snapshot, object by
/// object and value by value. Only when all of it is equal is the reset proven complete; otherwise
/// the context is not used again.
/// </summary>
/// <remarks>
/// Values a reset cannot compare are the runtime's own (types, members, threads, and a regular
/// expression's scratch state, which never changes what it matches); the compiler's caches of
/// lambdas are left out. A generic type with shared fields keeps them per constructed type, out of
/// reach of a snapshot, so its presence alone means no reset is proven. A per-thread
/// ([ThreadStatic]) field is put back and compared only on the thread that took the snapshot: that
/// is the one thread a context's code runs on (see <see cref="FreshLoadContext"/>), and a reset on
/// any other could not reach the value that thread holds.
/// </remarks>
internal sealed class WarmState
{
    /// <summary>Past this many objects reachable from one field, its reset is not taken as proven.</summary>
    private const int MaxNodes = 200_000;

    private readonly List<(FieldInfo Field, object? Value)> _writable;
    private readonly List<FieldInfo> _all;
    private readonly List<Picture?> _pictures;
    private readonly List<string> _unreachable;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    private WarmState(List<FieldInfo> all, List<string> unreachable)
    {
        _all = all;
        _unreachable = unreachable;
        _writable = all.Where(f => !f.IsInitOnly).Select(f => (f, f.GetValue(null))).ToList();
        _pictures = all.Select(f => Picture.Take(f.GetValue(null))).ToList();
    }

    /// <summary>Fields whose state could not be pictured when the snapshot was taken, or cannot be reached: their reset can never be proven.</summary>
    public IReadOnlyList<string> Unprovable =>
        [.. _unreachable, .. _all.Where((_, i) => _pictures[i] is null).Select(Name)];

    /// <summary>Takes the snapshot of the given assemblies' types (running their shared constructors first).</summary>
    public static WarmState Capture(IReadOnlyList<Assembly> assemblies) => Capture(assemblies.SelectMany(a => a.GetTypes()));

    /// <summary>Takes the snapshot of the given types (running their shared constructors first).</summary>
    public static WarmState Capture(IEnumerable<Type> types)
    {
        var unreachable = new List<string>();
        var all = types.SelectMany(t => SharedFieldsOf(t, unreachable)).ToList();
        return new WarmState(all, unreachable);
    }

    /// <summary>
    /// Puts the writable fields back and returns the fields whose state still differs from the
    /// snapshot (or could not be compared); empty when the next file can start here.
    /// </summary>
    public IReadOnlyList<string> Reset()
    {
        var ownThread = Environment.CurrentManagedThreadId == _thread;
        foreach (var (field, value) in _writable)
        {
            if (ownThread || !IsPerThread(field))
            {
                field.SetValue(null, value);
            }
        }
        var differing = new List<string>(_unreachable);
        for (var i = 0; i < _all.Count; i++)
        {
            if (!ownThread && IsPerThread(_all[i]))
            {
                differing.Add(Name(_all[i]) + " (per thread, and reset on another thread than its snapshot's)");
            }
            else if (_pictures[i] is not { } before || Picture.Take(_all[i].GetValue(null)) is not { } after || !before.SameAs(after))
            {
                differing.Add(Name(_all[i]));
            }
        }
        return differing;
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    private static bool IsPerThread(FieldInfo f) => f.IsDefined(typeof(ThreadStaticAttribute), inherit: false);

    /// <summary>
    /// Every shared field the type declares, read-only ones too. The compiler's caches of lambdas
    /// and method groups (<c>&lt;&gt;c</c> and <c>&lt;&gt;O</c> classes) are left out: they hold a
    /// stateless instance and delegates, made on first use, nothing a run can change.
    /// A generic type's fields belong to each of its constructed types, which a snapshot of the
    /// definition cannot reach, so such a type is named in <paramref name="unreachable"/>.
    /// </summary>
    private static IEnumerable<FieldInfo> SharedFieldsOf(Type type, List<string> unreachable)
    {
        if (type == typeof(Picture) || type.Name.StartsWith("<>", StringComparison.Ordinal))
        {
            return [];
        }
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && f.GetCustomAttribute<RunnerOwnAttribute>() is null)
            .ToList();
        if (type.IsGenericTypeDefinition)
        {
            if (fields.Count > 0)
            {
                unreachable.Add(type.FullName + " (shared fields per constructed type)");
            }
            return [];
        }
        return fields;
    }

    /// <summary>
    /// The shape and values of everything reachable from one value: each object once, in the order
    /// first met, with its type and its fields' values; references as the number of the object met.
    /// Two pictures are the same when the graphs are the same, object for object.
    /// </summary>
    private sealed class Picture
    {
        private readonly List<object?> _items;

        private Picture(List<object?> items) => _items = items;

        public bool SameAs(Picture other) => _items.Count == other._items.Count && _items.SequenceEqual(other._items);

        public static Picture? Take(object? root)
        {
            var items = new List<object?>();
            var seen = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
            var pending = new Stack<object?>();
            pending.Push(root);
            while (pending.Count > 0)
            {
                var value = pending.Pop();
                if (value is null)
                {
                    items.Add(null);
                    continue;
                }
                var type = value.GetType();
                if (IsLeaf(type))
                {
                    items.Add(value is Pointer ? "pointer" : value);
                    continue;
                }
                if (seen.TryGetValue(value, out var number))
                {
                    items.Add(new Seen(number));
                    continue;
                }
                if (seen.Count >= MaxNodes)
                {
                    return null;
                }
                seen.Add(value, seen.Count);
                items.Add(type);
                if (IsIdentityOnly(value))
                {
                    continue;
                }
                if (value is Delegate d)
                {
                    // The method is the runtime's; what a run could change is the state it closes over.
                    foreach (var single in d.GetInvocationList().Reverse())
                    {
                        pending.Push(single.Target);
                        items.Add(single.Method);
                    }
                    continue;
                }
                if (value is Array array)
                {
                    items.Add(array.Length);
                    // Pushed in reverse so that they are taken in order.
                    for (var i = array.Length - 1; i >= 0; i--)
                    {
                        pending.Push(array.GetValue(i));
                    }
                    continue;
                }
                var fields = FieldsOf(type);
                for (var i = fields.Length - 1; i >= 0; i--)
                {
                    pending.Push(fields[i].GetValue(value));
                }
            }
            return new Picture(items);
        }

        private static bool IsLeaf(Type type) =>
            type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid)
            || type == typeof(Pointer);

        /// <summary>
        /// Objects the runtime keeps for the life of the process and no run can change: types,
        /// members, assemblies, and a run's threads (a thread of an earlier run has ended by now;
        /// its object's fields are the runtime's).
        /// </summary>
        private static bool IsIdentityOnly(object value) =>
            value is MemberInfo or Assembly or Module or ParameterInfo or Thread or System.Text.RegularExpressions.Regex;

        private static readonly ConditionalWeakTable<Type, FieldInfo[]> Fields = new();

        private static FieldInfo[] FieldsOf(Type type) => Fields.GetValue(type, t =>
        {
            var list = new List<FieldInfo>();
            for (var at = t; at is not null; at = at.BaseType)
            {
                // A closure's <>9__N fields are the compiler's caches of the lambdas inside it, made on first use.
                list.AddRange(at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.Name.StartsWith("<>9__", StringComparison.Ordinal)));
            }
            return list.ToArray();
        });

        private sealed record Seen(int Number);
    }

    /// <summary>Marks a shared field that belongs to the runner's own machinery, outside what a run sees.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    internal sealed class RunnerOwnAttribute : Attribute;
}
