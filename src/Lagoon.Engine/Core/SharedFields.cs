using System.Reflection;

namespace Lagoon.Engine;

/// <summary>
/// The shared (class-wide) fields of an assembly as they stand at one moment, to put back later.
/// Scenario runs get fresh shared fields by loading the game afresh; tests that build worlds in their
/// own process take a snapshot before the first world and restore it before each new one, so a world
/// never sees what an earlier one left behind.
/// </summary>
public sealed class SharedFields
{
    private readonly List<(FieldInfo Field, object? Value)> _values;

    private SharedFields(List<(FieldInfo, object?)> values) => _values = values;

    /// <summary>Reads every writable static field of the assembly's types (running their static constructors).</summary>
    public static SharedFields Capture(Assembly assembly)
    {
        var values = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes().Where(t => !t.IsGenericTypeDefinition && !t.Name.StartsWith('<')))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsLiteral)
                {
                    values.Add((field, field.GetValue(null)));
                }
            }
        }
        return new SharedFields(values);
    }

    public int Count => _values.Count;

    public void Restore()
    {
        foreach (var (field, value) in _values)
        {
            field.SetValue(null, value);
        }
    }
}
