namespace Lagoon.Engine;

/// <summary>
/// A screen object: a name, an active flag, a place in the hierarchy and a list of components.
/// Objects belong to one world; create them through <see cref="World.CreateObject"/> or a scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf;
    private bool _destroyed;
    // activeInHierarchy as of _activeAt; -1: never computed. Read many times a frame by updates and UI walks.
    private long _activeAt = -1;
    private bool _active;

    internal GameObject(World world, string name, bool active)
    {
        World = world;
        this.name = name;
        _activeSelf = active;
        var t = new Transform();
        t.Attach(this);
        transform = t;
        _components.Add(t);
    }

    public World World { get; }

    public string name { get; set; }

    public Transform transform { get; private set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            var version = World.StructureVersion;
            if (_activeAt != version)
            {
                _active = _activeSelf && (Parent is null || Parent.activeInHierarchy) && !_destroyed;
                _activeAt = version;
            }
            return _active;
        }
    }

    /// <summary>Marked by <see cref="World.Destroy"/>; removed at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            World.StructureChanged();
        }
    }

    /// <summary>The scene load that made it; objects kept across loads keep theirs.</summary>
    public int SceneIndex { get; internal set; } = -1;

    /// <summary>Set once the object has been placed in the loaded scenes (a root or a child of one).</summary>
    internal bool InScene { get; set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        World.StructureChanged();
        World.Lifecycle.HierarchyChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component. On an active object a behaviour is created and enabled at once; on an
    /// inactive one it waits for the object's first activation. A <see cref="RectTransform"/>
    /// replaces the object's plain transform.
    /// </summary>
    public Component AddComponent(Type type, Action<Component>? beforeCreation = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        if (component is Transform newTransform && type != typeof(Transform))
        {
            newTransform.position = transform.position;
            newTransform.localScale = transform.localScale;
            var old = transform;
            _components[_components.IndexOf(old)] = newTransform;
            transform = newTransform;
        }
        else
        {
            _components.Add(component);
        }
        World.StructureChanged();
        beforeCreation?.Invoke(component);
        if (component is Behaviour b && activeInHierarchy && InScene)
        {
            World.Lifecycle.Create(b);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type) => _components.FirstOrDefault(type.IsInstanceOfType);

    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    /// <summary>Adds the components of that type to <paramref name="results"/>, which is cleared first; hosts call it every frame with one list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Appends the components of that type to <paramref name="results"/>.</summary>
    internal void AddComponentsTo<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if ((includeInactive || o.activeInHierarchy) && o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(GameObject? newParent)
    {
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"{name} cannot be its own ancestor");
            }
        }
        var wasActive = activeInHierarchy;
        Parent?._children.Remove(this);
        if (Parent is null && InScene)
        {
            World.Scenes.RemoveRoot(this);
        }
        Parent = newParent;
        World.StructureChanged();
        if (newParent is not null)
        {
            newParent._children.Add(this);
            SceneIndex = newParent.SceneIndex;
            MarkInScene(newParent.InScene);
        }
        else if (InScene)
        {
            World.Scenes.AddRoot(this);
        }
        if (InScene)
        {
            World.Lifecycle.HierarchyChanged(this, wasActive);
        }
    }

    public GameObject? FindChild(string childName) => SelfAndDescendants().Skip(1).FirstOrDefault(o => o.name == childName);

    /// <summary>This object and everything below it, parents before children.</summary>
    /// <remarks>
    /// Each object's children are taken as they stand when the walk reaches it, so a caller may change
    /// the hierarchy below where it is. One stack rather than an iterator per level: scene loads and
    /// activations walk every object.
    /// </remarks>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        if (_children.Count == 0)
        {
            yield break;
        }
        var stack = new List<(List<GameObject> Children, int Next)> { (_children.ToList(), 0) };
        while (stack.Count > 0)
        {
            var top = stack.Count - 1;
            var (children, next) = stack[top];
            if (next == children.Count)
            {
                stack.RemoveAt(top);
                continue;
            }
            stack[top] = (children, next + 1);
            var child = children[next];
            yield return child;
            if (child._children.Count > 0)
            {
                stack.Add((child._children.ToList(), 0));
            }
        }
    }

    internal void MarkInScene(bool value)
    {
        foreach (var o in SelfAndDescendants())
        {
            o.InScene = value;
        }
        World.StructureChanged();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        World.StructureChanged();
    }

    public override string ToString() => name;
}
