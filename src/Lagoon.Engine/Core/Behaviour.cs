using System.Reflection;
using Lagoon.Engine.Time;

namespace Lagoon.Engine;

/// <summary>
/// Base class of components with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first becomes active in the hierarchy (at scene
/// load for active objects; a component on an inactive object waits for its first activation).</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/> in the same step, and each later time
/// the object becomes active while the component is enabled, or the component is enabled.</item>
/// <item><see cref="Start"/>: once, at the start of the component's first frame, after every creation of
/// the scene load that made it.</item>
/// <item><see cref="Update"/>: every frame while enabled and active in the hierarchy.</item>
/// <item><see cref="OnApplicationFocus"/>: when the app gains or loses focus, to every active, enabled component.</item>
/// <item><see cref="OnDisable"/>: when the object leaves the hierarchy's active part, the component is
/// disabled, or before destruction of an active object.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the object was destroyed, for
/// components that were created. Their pending delayed calls are dropped.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool HasUpdate { get; set; }

    /// <summary>A disabled behaviour gets no frames, no focus and no enable calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached)
            {
                World.StructureChanged();
            }
            if (IsAttached && Awoken && gameObject.activeInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    World.Lifecycle.Enable(this);
                }
                else
                {
                    World.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- what components reach through their world ----

    /// <summary>Calls the operation of that name on this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => World.Scheduler.Schedule(this, operation, seconds);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string operation) => World.Scheduler.Cancel(this, operation);

    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking(string operation) => World.Scheduler.IsPending(this, operation);

    /// <summary>Searches the loaded scenes (surviving objects first) for a component of that type.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Scenes.FindObjectOfType<T>(includeInactive);

    public void Destroy(GameObject target) => World.Destroy(target);

    public void DontDestroyOnLoad(GameObject target) => World.Scenes.DontDestroyOnLoad(target);

    internal void InvokeOperation(string operation)
    {
        var method = OperationFinder.Find(GetType(), operation)
            ?? throw new MissingMethodException(GetType().Name, operation);
        try
        {
            method.Invoke(this, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
