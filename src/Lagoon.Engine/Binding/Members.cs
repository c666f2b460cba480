using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lagoon.Engine.Binding;

/// <summary>Reads and writes fields, properties and parameterless methods by name, public or not.</summary>
public static class Members
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // A type's members never change, so each look-up is made once in the process, whichever world asks.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name, bool StaticOnly), MemberInfo?> Found = new();

    /// <summary>The field, property or parameterless method of that name, nearest the type first.</summary>
    public static MemberInfo? Find(Type type, string name, bool staticOnly = false) =>
        Found.GetOrAdd((type, name, staticOnly), static key => Look(key.Type, key.Name, key.StaticOnly));

    private static MemberInfo? Look(Type type, string name, bool staticOnly)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var flags = staticOnly ? All & ~BindingFlags.Instance : All;
            if (t.GetField(name, flags) is { } f)
            {
                return f;
            }
            if (t.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0)
            {
                return p;
            }
            if (t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition) is { } m)
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>
    /// "TYPE has no member 'NAME'". A NativeAOT build keeps the game's assemblies whole but of the
    /// framework's types only the members it was told to keep, so there the sentence says so for them.
    /// </summary>
    public static string NotFound(Type type, string name) =>
        RuntimeFeature.IsDynamicCodeSupported || type.Assembly.GetName().Name?.StartsWith("Lagoon", StringComparison.Ordinal) == true
            ? $"{type.Name} has no member '{name}'"
            : $"{type.Name} has no member '{name}' (a NativeAOT build keeps only some members of the framework's types)";

    public static IEnumerable<MethodInfo> FindMethods(Type type, string name, bool staticOnly = false)
    {
        var flags = staticOnly ? All & ~BindingFlags.Instance : All;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition))
            {
                yield return m;
            }
        }
    }

    public static bool IsStatic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        MethodInfo m => m.IsStatic,
        _ => false,
    };

    public static Type ValueType(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        MethodInfo m => m.ReturnType,
        _ => throw new ArgumentException(member.Name),
    };

    public static object? Get(object? target, MemberInfo member)
    {
        try
        {
            return member switch
            {
                FieldInfo f => f.GetValue(target),
                PropertyInfo p => p.GetValue(target),
                MethodInfo m => m.Invoke(target, null),
                _ => throw new ArgumentException(member.Name),
            };
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static void Set(object? target, MemberInfo member, object? value)
    {
        switch (member)
        {
            case FieldInfo f:
                f.SetValue(target, value);
                break;
            case PropertyInfo { CanWrite: true } p:
                p.SetValue(target, value);
                break;
            default:
                throw new BindingException($"{member.Name} cannot be written");
        }
    }
}
