namespace Lagoon.Engine.Scenes;

/// <summary>
/// The loaded scenes: the objects kept across loads, then the roots of the scene loaded last. A load
/// replaces every object not kept. Loads asked for during a frame happen at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<GameObject> _kept = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Action<IReadOnlyList<GameObject>>> _beforeCreation = new();
    private int? _pendingLoad;

    internal SceneManager(World world) => _world = world;

    public ISceneSource? Source { get; set; }

    /// <summary>The build index of the scene loaded last; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int LoadCount { get; private set; }

    /// <summary>Root objects in lookup order: kept ones first, then the scene's.</summary>
    public IEnumerable<GameObject> Roots => _kept.Concat(_roots).Where(o => !o.IsDestroyed);

    internal IReadOnlyList<GameObject> KeptRoots => _kept;

    internal IReadOnlyList<GameObject> SceneRoots => _roots;

    /// <summary>Every object in lookup order, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects => Roots.ToList().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Called after a scene's objects are built and before any of them is created.</summary>
    public void OnBeforeCreation(Action<IReadOnlyList<GameObject>> hook) => _beforeCreation.Add(hook);

    public void LoadScene(int buildIndex)
    {
        if (Source is null || !Source.Has(buildIndex))
        {
            _world.Log.Error($"Scene with build index {buildIndex} is not in the build");
            return;
        }
        _world.Log.Trace($"scene.load {buildIndex}");
        _pendingLoad = buildIndex;
        if (!_world.InFrame && !_world.Lifecycle.InCallback)
        {
            _world.EndOfFrame();
        }
    }

    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        _world.Log.Trace($"object.keep {root.name}");
        if (_roots.Remove(root))
        {
            _kept.Add(root);
            _world.StructureChanged();
        }
    }

    public bool IsKept(GameObject target) => _kept.Contains(target);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Walked in place rather than through AllObjects: hosts look up every frame, and a walk allocates nothing.
        foreach (var root in _kept)
        {
            if (!root.IsDestroyed && FindIn<T>(root, includeInactive) is { } found)
            {
                return found;
            }
        }
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed && FindIn<T>(root, includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public Component? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var o in AllObjects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            if (o.GetComponent(type) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FindIn<T>(GameObject o, bool includeInactive) where T : class
    {
        if (!o.IsDestroyed && (includeInactive || o.activeInHierarchy) && o.GetComponent<T>() is { } found)
        {
            return found;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindIn<T>(children[i], includeInactive) is { } below)
            {
                return below;
            }
        }
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects.Where(o => !o.IsDestroyed && (includeInactive || o.activeInHierarchy)).SelectMany(o => o.GetComponents<T>());

    /// <summary>
    /// The same components as <see cref="FindObjectsOfType{T}(bool)"/>, in the same order, into
    /// <paramref name="results"/> (cleared first): a host that looks every frame allocates nothing.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var root in _kept)
        {
            if (!root.IsDestroyed)
            {
                AddFrom(root, results, includeInactive);
            }
        }
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed)
            {
                AddFrom(root, results, includeInactive);
            }
        }
    }

    private static void AddFrom<T>(GameObject o, List<T> results, bool includeInactive) where T : class
    {
        if (!o.IsDestroyed && (includeInactive || o.activeInHierarchy))
        {
            o.AddComponentsTo(results);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddFrom(children[i], results, includeInactive);
        }
    }

    /// <summary>The first object of that name, inactive ones included.</summary>
    public GameObject? Find(string name) => AllObjects.FirstOrDefault(o => o.name == name && !o.IsDestroyed);

    internal bool HasPendingLoad => _pendingLoad.HasValue;

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o) && !_kept.Contains(o))
        {
            _roots.Add(o);
            _world.StructureChanged();
        }
    }

    internal void RemoveRoot(GameObject o)
    {
        _roots.Remove(o);
        _kept.Remove(o);
        _world.StructureChanged();
    }

    internal void CompletePendingLoad()
    {
        if (_pendingLoad is not { } index)
        {
            return;
        }
        _pendingLoad = null;
        foreach (var root in _roots.ToList())
        {
            _world.Lifecycle.DestroyNow(root);
        }
        _roots.Clear();
        _world.StructureChanged();
        var built = Source!.Build(index, _world);
        foreach (var hook in _beforeCreation)
        {
            hook(built);
        }
        foreach (var root in built)
        {
            root.MarkInScene(true);
            foreach (var o in root.SelfAndDescendants())
            {
                o.SceneIndex = index;
            }
            _roots.Add(root);
        }
        _world.StructureChanged();
        ActiveSceneIndex = index;
        LoadCount++;
        foreach (var root in built)
        {
            if (root.activeInHierarchy)
            {
                _world.Lifecycle.Activate(root);
            }
        }
    }
}
