using System.Reflection;

namespace Lagoon.Engine;

/// <summary>Types that scenes and scripts may name by their simple name: the engine's and the system's.</summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Prepend(typeof(World).Assembly).Distinct())
        {
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsNested && !type.IsNestedPublic)
                {
                    continue;
                }
                // The system's own names win over the engine's when both have one.
                _byName[type.Name] = type;
            }
        }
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
