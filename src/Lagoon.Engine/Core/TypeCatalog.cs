using System.Reflection;

namespace Lagoon.Engine;

/// <summary>Types that scenes and scripts may name by their simple name: the engine's and the system's.</summary>
public sealed class TypeCatalog
{
    // The names an assembly list gives never change, so every world with the same list reads one table.
    private static readonly List<(Assembly[] Assemblies, Dictionary<string, Type> ByName)> Made = [];

    private readonly Dictionary<string, Type> _byName;

    public TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Prepend(typeof(World).Assembly).Distinct().ToArray();
        lock (Made)
        {
            foreach (var (made, byName) in Made)
            {
                if (made.AsSpan().SequenceEqual(list))
                {
                    _byName = byName;
                    return;
                }
            }
            _byName = Names(list);
            Made.Add((list, _byName));
        }
    }

    private static Dictionary<string, Type> Names(Assembly[] assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsNested && !type.IsNestedPublic)
                {
                    continue;
                }
                // The system's own names win over the engine's when both have one.
                byName[type.Name] = type;
            }
        }
        return byName;
    }

    public Type? Find(string simpleName) => _byName.TryGetValue(simpleName, out var t) ? t : null;

    public IEnumerable<Type> All => _byName.Values;

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes().Where(t => !t.IsGenericTypeDefinition && !t.Name.StartsWith('<'));
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
