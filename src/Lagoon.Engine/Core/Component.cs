namespace Lagoon.Engine;

/// <summary>Something attached to a screen object. Components with a lifecycle derive from <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public World World => gameObject.World;

    public string name => gameObject.name;

    /// <summary>True once the component's object has been destroyed at the end of a frame, or the component removed.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            _gameObject?.World.StructureChanged();
        }
    }

    private bool _destroyed;

    internal bool IsAttached => _gameObject is not null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public override string ToString() => $"{(_gameObject is null ? "?" : _gameObject.name)}#{GetType().Name}";
}
