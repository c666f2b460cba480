using System.Reflection;
using System.Runtime.Loader;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// A collectible load context with fresh copies of the system's assemblies (every Lagoon assembly
/// file beside this one): its shared fields start at their initial values, as in a fresh process,
/// and nothing in it is shared with another context. Framework assemblies are this process's own.
/// </summary>
public sealed class FreshLoadContext(string name) : AssemblyLoadContext(name, isCollectible: true)
{
    private readonly string _folder = Path.GetDirectoryName(typeof(FreshLoadContext).Assembly.Location)!;

    /// <summary>
    /// Calls a public static method of this context's copy of <paramref name="type"/>. Only framework
    /// types may go in and come out: the caller's copies of the system's types are not the callee's.
    /// </summary>
    public object? Invoke(Type type, string method, object?[] args)
    {
        var assembly = LoadFromAssemblyName(type.Assembly.GetName());
        var entry = assembly.GetType(type.FullName!)!.GetMethod(method)
            ?? throw new ArgumentException($"{type.FullName} has no public static method {method}", nameof(method));
        return entry.Invoke(null, args);
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name is null || !name.Name.StartsWith("Lagoon", StringComparison.Ordinal))
        {
            return null;
        }
        var file = Path.Combine(_folder, name.Name + ".dll");
        return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
    }
}
