
namespace Lagoon.Engine;

/// <summary>
/// Drives the behaviour lifecycle of one world (the order is documented on <see cref="Behaviour"/>).
/// Every call into a component goes through <see cref="Guard"/>: an exception is logged as an error
/// and the frame goes on, as an engine does.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _live = new();
    // The live behaviours that have an Update of their own, in the same order: the only ones a frame calls.
    private readonly List<Behaviour> _updating = new();
    private readonly List<Behaviour> _awaitingStart = new();
    private int _depth;
    private Behaviour[] _updateSnapshot = [];
    // Which behaviour types have an Update of their own, asked once per type in this world.
    private readonly Dictionary<Type, bool> _overridesUpdate = new();

    internal Lifecycle(World world) => _world = world;

    /// <summary>Behaviours created and not destroyed, in creation order.</summary>
    public IReadOnlyList<Behaviour> Live => _live;

    /// <summary>The object's place in the active hierarchy may have changed; run the calls that follow.</summary>
    internal void HierarchyChanged(GameObject root, bool wasActive)
    {
        if (!root.InScene)
        {
            return;
        }
        var isActive = root.activeInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }
        if (isActive)
        {
            Activate(root);
        }
        else
        {
            Deactivate(root);
        }
    }

    /// <summary>Creates and enables every behaviour in the active part of the subtree, parents first.</summary>
    internal void Activate(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants().ToList())
        {
            foreach (var b in o.Components.OfType<Behaviour>().ToList())
            {
                // An earlier call in this pass may have switched this object off again.
                if (!o.activeInHierarchy)
                {
                    break;
                }
                if (!b.Awoken)
                {
                    Create(b);
                }
                else if (b.enabled && !b.EnabledCalled)
                {
                    Enable(b);
                }
            }
        }
    }

    internal void Deactivate(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants().ToList())
        {
            foreach (var b in o.Components.OfType<Behaviour>().ToList())
            {
                if (b.EnabledCalled)
                {
                    Disable(b);
                }
            }
        }
    }

    /// <summary>Creation, then activation in the same step when the component is enabled.</summary>
    internal void Create(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed)
        {
            return;
        }
        b.Awoken = true;
        b.HasUpdate = OverridesUpdate(b.GetType());
        _live.Add(b);
        if (b.HasUpdate)
        {
            _updating.Add(b);
        }
        _awaitingStart.Add(b);
        // Creation and activation are one step: a destruction asked for in Awake waits for both.
        _depth++;
        try
        {
            Guard(b, "Awake", b.CallAwake);
            if (b.enabled && b.gameObject.activeInHierarchy && !b.IsDestroyed)
            {
                Enable(b);
            }
        }
        finally
        {
            Leave();
        }
    }

    internal void Enable(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = true;
        Guard(b, "OnEnable", b.CallOnEnable);
    }

    internal void Disable(Behaviour b)
    {
        if (!b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = false;
        Guard(b, "OnDisable", b.CallOnDisable);
    }

    internal void RunStarts()
    {
        // A disabled component waits here for as long as it stays disabled: the copy is made only when
        // a start or a removal is due, so a frame with nothing to do allocates nothing.
        if (!AnyStartDue())
        {
            return;
        }
        foreach (var b in _awaitingStart.ToList())
        {
            if (b.IsDestroyed)
            {
                _awaitingStart.Remove(b);
            }
            else if (b.isActiveAndEnabled && !b.gameObject.IsDestroyPending)
            {
                _awaitingStart.Remove(b);
                b.Started = true;
                Guard(b, "Start", b.CallStart);
            }
        }
    }

    private bool AnyStartDue()
    {
        for (var i = 0; i < _awaitingStart.Count; i++)
        {
            var b = _awaitingStart[i];
            if (b.IsDestroyed || (b.isActiveAndEnabled && !b.gameObject.IsDestroyPending))
            {
                return true;
            }
        }
        return false;
    }

    internal void RunUpdates()
    {
        // A copy, since updates may create or destroy behaviours; the buffer is the world's own and reused,
        // so a steady frame allocates nothing. (Not the shared array pool: its per-thread buckets would
        // outlive the unloadable contexts scenarios run in, and reading them after an unload faults.)
        var count = _updating.Count;
        if (count == 0)
        {
            return;
        }
        if (_updateSnapshot.Length < count)
        {
            _updateSnapshot = new Behaviour[System.Math.Max(count, _updateSnapshot.Length * 2)];
        }
        var snapshot = _updateSnapshot;
        _updating.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = snapshot[i];
                if (b.Started && b.isActiveAndEnabled)
                {
                    Guard(b, "Update", static b => b.CallUpdate(), b);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
        }
    }

    /// <summary>Whether the type has an Update of its own; the base one does nothing, and most components have none.</summary>
    private bool OverridesUpdate(Type type)
    {
        if (!_overridesUpdate.TryGetValue(type, out var overrides))
        {
            const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            for (var t = type; t is not null && t != typeof(Behaviour) && !overrides; t = t.BaseType)
            {
                overrides = t.GetMethod("Update", declared, Type.EmptyTypes) is { } update && update.GetBaseDefinition().DeclaringType == typeof(Behaviour);
            }
            _overridesUpdate[type] = overrides;
        }
        return overrides;
    }

    internal void DeliverFocus(bool hasFocus)
    {
        foreach (var b in _live.ToList())
        {
            if (b.isActiveAndEnabled)
            {
                Guard(b, "OnApplicationFocus", static s => s.b.CallFocus(s.hasFocus), (b, hasFocus));
            }
        }
    }

    /// <summary>Destroys the subtree now: deactivation first, then destruction of what was created.</summary>
    internal void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        if (root.InScene && root.activeInHierarchy)
        {
            Deactivate(root);
        }
        var all = root.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            foreach (var b in o.Components.OfType<Behaviour>())
            {
                if (b.Awoken)
                {
                    Guard(b, "OnDestroy", b.CallOnDestroy);
                }
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                c.IsDestroyed = true;
                if (c is Behaviour b)
                {
                    _live.Remove(b);
                    if (b.HasUpdate)
                    {
                        _updating.Remove(b);
                    }
                    _awaitingStart.Remove(b);
                    _world.Scheduler.Forget(b);
                }
            }
        }
        if (root.Parent is null)
        {
            _world.Scenes.RemoveRoot(root);
        }
        root.DetachFromParent();
    }

    /// <summary>True while a component's callback runs; destruction between frames waits for it to return.</summary>
    internal bool InCallback => _depth > 0;

    internal void Guard(Component target, string phase, Action call)
    {
        _depth++;
        try
        {
            call();
        }
        catch (Exception e)
        {
            _world.ReportException($"{target.GetType().Name}.{phase}", e);
        }
        finally
        {
            Leave();
        }
    }

    private void Leave()
    {
        if (--_depth == 0 && !_world.InFrame)
        {
            _world.EndOfFrame();
        }
    }

    /// <summary>As <see cref="Guard(Component, string, Action)"/>, with the call's state passed in rather than captured.</summary>
    internal void Guard<TState>(Component target, string phase, Action<TState> call, TState state)
    {
        try
        {
            call(state);
        }
        catch (Exception e)
        {
            _world.ReportException($"{target.GetType().Name}.{phase}", e);
        }
    }
}
