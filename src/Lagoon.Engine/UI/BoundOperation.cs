using System.Reflection;
using Lagoon.Engine.Binding;

namespace Lagoon.Engine;

/// <summary>
/// An operation a control calls by name on a component, as stored with the scene. With an
/// <see cref="argument"/> the operation takes one parameter and gets that value: a number, text or
/// flag, or "@Name" / "@Name#Type" for an object or one of its components, looked up at the call.
/// </summary>
public sealed class BoundOperation
{
    public Behaviour? target;
    public string method = "";
    public object? argument;

    /// <summary>Calls the operation; <paramref name="value"/> is what the control passes when no argument is stored.</summary>
    public void Invoke(object? value = null)
    {
        var t = target!;
        MethodInfo? operation;
        object? passed;
        if (argument is null)
        {
            // A control's own value goes only to an operation that takes it; others are called bare.
            operation = value is null ? null : FindOneParameter(t.GetType(), method, value.GetType());
            if (operation is null)
            {
                t.InvokeOperation(method);
                return;
            }
            passed = value;
        }
        else
        {
            operation = FindOneParameter(t.GetType(), method, null)
                ?? throw new MissingMethodException(t.GetType().Name, method + " taking one argument");
            passed = Resolve(t.World, argument, operation.GetParameters()[0].ParameterType);
        }
        try
        {
            operation.Invoke(t, [passed]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>
    /// Calls each operation of the list in order, as a control calls what is bound to it: a missing
    /// target is one error line naming <paramref name="owner"/>, and an exception in one is logged
    /// and leaves the others to run.
    /// </summary>
    public static void InvokeAll(List<BoundOperation> operations, Component owner)
    {
        foreach (var op in operations.ToList())
        {
            if (op.target is null || op.target.IsDestroyed)
            {
                owner.World.Log.Error($"{owner.GetType().Name} {owner.name}: its target for '{op.method}' is missing");
                continue;
            }
            owner.World.Lifecycle.Guard(op.target, op.method, () => op.Invoke());
        }
    }

    private static MethodInfo? FindOneParameter(Type type, string name, Type? accepting) =>
        Members.FindMethods(type, name).FirstOrDefault(m => !m.IsStatic && m.GetParameters() is [var p] &&
            (accepting is null || p.ParameterType.IsAssignableFrom(accepting)));

    private static object? Resolve(World world, object raw, Type parameter) =>
        new ValueConverter(world, new LoadedScenes(world)).Convert(raw, parameter);

    private sealed class LoadedScenes(World world) : IReferenceResolver
    {
        public GameObject? FindObject(string name) => world.Scenes.Find(name);

        public Type? FindType(string simpleName) => world.Types.Find(simpleName);
    }
}
