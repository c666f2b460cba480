using System.Reflection;
using Lagoon.Engine;
using Lagoon.Engine.Binding;

namespace Lagoon.Scenarios.Language;

/// <summary>
/// What `set`, `call` and `scene-set` may touch. Scenario files are shared as test code is, so a
/// line that writes or calls reaches only the game: its components and the values they hold, public
/// or not, and the engine's scene-facing members (a component's <c>enabled</c>, a transform's
/// <c>position</c>, a text's <c>text</c>, an image's <c>fillAmount</c>, a vector's <c>x</c>), plus
/// the plain framework values and collections the game keeps. The engine's and the services' own
/// state (the world, its stores and their paths, the log, the queues, file handles, the simulated
/// SDKs) is refused, when the file is read where the declared types tell, and again on the live
/// values when the line runs.
/// </summary>
public static class TargetReach
{
    private static readonly Assembly Engine = typeof(World).Assembly;

    // The framework's values and collections a game component may hold; the rest (files, types,
    // reflection, delegates, threads) leads out of the game.
    private static readonly HashSet<Type> FrameworkValues =
    [
        typeof(object), typeof(string), typeof(bool), typeof(char), typeof(byte), typeof(short), typeof(int), typeof(long),
        typeof(float), typeof(double), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Array),
        typeof(Nullable<>), typeof(List<>), typeof(Dictionary<,>), typeof(SortedDictionary<,>), typeof(HashSet<>),
        typeof(Queue<>), typeof(Stack<>), typeof(KeyValuePair<,>),
    ];

    /// <summary>Why a line may not write or call through <paramref name="member"/>, or null when it may.</summary>
    public static string? Refusal(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        if (declaring is null)
        {
            return Refused(member, "is not a member of a type");
        }
        var open = declaring.IsGenericType ? declaring.GetGenericTypeDefinition() : declaring;
        if (declaring.Assembly == SystemAssembly.Assembly)
        {
            return null;
        }
        if (declaring.Assembly == Engine)
        {
            return IsPublic(member) && (typeof(Component).IsAssignableFrom(declaring) || declaring == typeof(GameObject) || declaring.IsValueType)
                ? null
                : Refused(member, "is the engine's own state");
        }
        if (FrameworkValues.Contains(open) && IsPublic(member) && member.Name != nameof(GetType))
        {
            return null;
        }
        return declaring.Assembly.GetName().Name?.StartsWith("Lagoon", StringComparison.Ordinal) == true
            ? Refused(member, "belongs to the services, not to the game")
            : Refused(member, "leads out of the game");
    }

    /// <summary>
    /// Checks a target as far as the declared types tell, when the file is read; the member that
    /// a declared type does not have (it is on the live value's type) is checked when the line runs.
    /// </summary>
    /// <param name="arity">For `call`, the argument count: the last member is then a method.</param>
    public static string? Check(TargetPath target, int? arity = null)
    {
        var type = target.Type!;
        for (var i = 0; i < target.MemberNames.Count; i++)
        {
            var name = target.MemberNames[i];
            var last = i == target.MemberNames.Count - 1;
            MemberInfo? member = last && arity is { } n
                ? Members.FindMethods(type, name).FirstOrDefault(m => m.GetParameters().Length == n)
                : Members.Find(type, name);
            if (member is null)
            {
                return null;
            }
            if (Refusal(member) is { } why)
            {
                return why;
            }
            type = Members.ValueType(member);
        }
        return null;
    }

    private static bool IsPublic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsPublic,
        MethodBase m => m.IsPublic,
        _ => false,
    };

    private static string Refused(MemberInfo member, string why) =>
        $"{member.DeclaringType?.Name}.{member.Name} {why}; set and call reach only the game's components and the engine's documented members";
}
