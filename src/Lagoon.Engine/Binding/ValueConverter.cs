using System.Collections;
using System.Globalization;
using System.Reflection;
using Lagoon.Engine.Audio;
using Lagoon.Engine.Math;

namespace Lagoon.Engine.Binding;

/// <summary>
/// Converts the plain values of scene files and scripts (null, bool, long, double, string, DateTime,
/// <see cref="Symbol"/>, <see cref="ObjectRef"/>, lists and string-keyed maps) to a member's type.
/// A value that does not fit raises <see cref="BindingException"/> naming what was expected.
/// </summary>
public sealed class ValueConverter
{
    private readonly World _world;
    private readonly IReferenceResolver _resolver;

    public ValueConverter(World world, IReferenceResolver resolver)
    {
        _world = world;
        _resolver = resolver;
    }

    /// <summary>Sets <paramref name="path"/> (members joined by dots) on <paramref name="target"/>.</summary>
    /// <param name="refuse">Asked of every member on the way, on the live values' types: a reason
    /// not to go through it stops the write with that reason.</param>
    public void SetPath(object target, string path, object? raw, Func<MemberInfo, string?>? refuse = null)
    {
        var parts = path.Split('.');
        SetParts(target, target.GetType(), parts, 0, raw, refuse);
    }

    private object? SetParts(object? target, Type type, string[] parts, int index, object? raw, Func<MemberInfo, string?>? refuse)
    {
        var member = Members.Find(type, parts[index])
            ?? throw new BindingException(Members.NotFound(type, parts[index]));
        if (refuse?.Invoke(member) is { } why)
        {
            throw new BindingException(why);
        }
        if (index == parts.Length - 1)
        {
            var current = Members.Get(target, member);
            Members.Set(target, member, Convert(raw, Members.ValueType(member), current));
            return target;
        }
        var inner = Members.Get(target, member) ?? throw new BindingException($"{type.Name}.{parts[index]} is null");
        var updated = SetParts(inner, inner.GetType(), parts, index + 1, raw, refuse);
        // A struct member was changed on a copy; write the copy back.
        if (inner.GetType().IsValueType)
        {
            Members.Set(target, member, updated);
        }
        return target;
    }

    public object? Convert(object? raw, Type target, object? current = null)
    {
        var underlying = Nullable.GetUnderlyingType(target);
        if (raw is null)
        {
            if (target.IsValueType && underlying is null)
            {
                throw new BindingException($"null does not fit {target.Name}");
            }
            return null;
        }
        target = underlying ?? target;

        if (target == typeof(object))
        {
            return raw;
        }
        if (target == typeof(string))
        {
            return raw switch
            {
                string s => s,
                Symbol sym => sym.Name,
                _ => throw Mismatch(raw, target),
            };
        }
        if (target == typeof(bool))
        {
            return raw is bool b ? b : throw Mismatch(raw, target);
        }
        if (target.IsEnum)
        {
            return ToEnum(raw, target);
        }
        if (IsNumeric(target))
        {
            return ToNumber(raw, target);
        }
        if (target == typeof(DateTime))
        {
            return raw switch
            {
                DateTime d => d,
                string s when DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) => d,
                _ => throw Mismatch(raw, target),
            };
        }
        if (target == typeof(TimeSpan))
        {
            return raw switch
            {
                long l => TimeSpan.FromSeconds(l),
                double d => TimeSpan.FromSeconds(d),
                string s when TimeSpan.TryParse(s, CultureInfo.InvariantCulture, out var t) => t,
                _ => throw Mismatch(raw, target),
            };
        }
        if (target == typeof(Vector2) || target == typeof(Vector3))
        {
            var xyz = ToFloats(raw, target);
            return target == typeof(Vector2) ? new Vector2(xyz[0], xyz[1]) : new Vector3(xyz[0], xyz[1], xyz.Length > 2 ? xyz[2] : 0);
        }
        if (target == typeof(Color))
        {
            if (raw is string hex && Color.TryParseHex(hex, out var c))
            {
                return c;
            }
            var rgba = ToFloats(raw, target);
            return new Color(rgba[0], rgba[1], rgba[2], rgba.Length > 3 ? rgba[3] : 1);
        }
        if (target == typeof(GameObject))
        {
            return raw is ObjectRef r ? ResolveObject(r) : throw Mismatch(raw, target);
        }
        if (typeof(Component).IsAssignableFrom(target))
        {
            return raw is ObjectRef r ? ResolveComponent(r, target) : throw Mismatch(raw, target);
        }
        if (target == typeof(AudioClip))
        {
            return raw is string name ? _world.Audio.GetClip(name) : throw Mismatch(raw, target);
        }
        if (target.IsArray)
        {
            var element = target.GetElementType()!;
            var items = ToList(raw, target).Select(i => Convert(i, element)).ToArray();
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = target.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(target)!;
            foreach (var item in ToList(raw, target))
            {
                list.Add(Convert(item, element));
            }
            return list;
        }
        if (raw is IReadOnlyDictionary<string, object?> map && target.IsClass)
        {
            // A plain record stored with the scene: fill the instance the component made, or a new one.
            var record = current ?? Activator.CreateInstance(target, nonPublic: true)
                ?? throw new BindingException($"{target.Name} cannot be made");
            foreach (var (key, value) in map)
            {
                SetPath(record, key, value);
            }
            return record;
        }
        if (target.IsInstanceOfType(raw))
        {
            return raw;
        }
        throw Mismatch(raw, target);
    }

    private GameObject ResolveObject(ObjectRef r) =>
        _resolver.FindObject(r.ObjectName) ?? throw new BindingException($"no object named '{r.ObjectName}'");

    private Component ResolveComponent(ObjectRef r, Type target)
    {
        var o = ResolveObject(r);
        var type = target;
        if (r.ComponentType is { } named)
        {
            type = _resolver.FindType(named) ?? throw new BindingException($"unknown type '{named}'");
            if (!target.IsAssignableFrom(type))
            {
                throw new BindingException($"{named} is not a {target.Name}");
            }
        }
        return o.GetComponent(type) ?? throw new BindingException($"object '{r.ObjectName}' has no {type.Name}");
    }

    private static object ToEnum(object raw, Type target)
    {
        switch (raw)
        {
            case long l:
                return Enum.ToObject(target, l);
            case Symbol or string:
                var name = raw.ToString()!;
                if (Enum.GetNames(target).FirstOrDefault(n => n == name) is { } exact)
                {
                    return Enum.Parse(target, exact);
                }
                if (long.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                {
                    return Enum.ToObject(target, v);
                }
                throw new BindingException($"{target.Name} has no member '{name}' (members: {string.Join(", ", Enum.GetNames(target))})");
            default:
                throw Mismatch(raw, target);
        }
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    private static object ToNumber(object raw, Type target)
    {
        try
        {
            var isInteger = target != typeof(float) && target != typeof(double) && target != typeof(decimal);
            return raw switch
            {
                long l => System.Convert.ChangeType(l, target, CultureInfo.InvariantCulture),
                double d when !isInteger => System.Convert.ChangeType(d, target, CultureInfo.InvariantCulture),
                double d when d == System.Math.Floor(d) => System.Convert.ChangeType((long)d, target, CultureInfo.InvariantCulture),
                _ => throw Mismatch(raw, target),
            };
        }
        catch (OverflowException)
        {
            throw new BindingException($"{raw} is out of range for {target.Name}");
        }
    }

    private static float[] ToFloats(object raw, Type target)
    {
        if (raw is IReadOnlyDictionary<string, object?> map)
        {
            string[] keys = target == typeof(Color) ? ["r", "g", "b", "a"] : ["x", "y", "z"];
            return keys.Where(map.ContainsKey).Select(k => ToFloat(map[k], target)).ToArray() is { Length: >= 2 } f
                ? f : throw Mismatch(raw, target);
        }
        var items = ToList(raw, target).Select(i => ToFloat(i, target)).ToArray();
        return items.Length is >= 2 and <= 4 ? items : throw Mismatch(raw, target);
    }

    private static float ToFloat(object? raw, Type target) => raw switch
    {
        long l => l,
        double d => (float)d,
        _ => throw Mismatch(raw, target),
    };

    private static IEnumerable<object?> ToList(object raw, Type target) =>
        raw is not string && raw is IEnumerable<object?> list ? list : throw Mismatch(raw, target);

    private static BindingException Mismatch(object? raw, Type target) =>
        new($"{Describe(raw)} does not fit {target.Name}");

    public static string Describe(object? raw) => raw switch
    {
        null => "null",
        string s => $"text \"{s}\"",
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Symbol s => s.Name,
        ObjectRef r => r.ToString(),
        IEnumerable<object?> => "a list",
        _ => raw.GetType().Name,
    };
}
