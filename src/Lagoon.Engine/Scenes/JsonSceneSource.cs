using System.Text.Json;
using Lagoon.Engine.Binding;

namespace Lagoon.Engine.Scenes;

/// <summary>
/// Scenes from <c>content/scenes/*.json</c>. Each file holds one build index:
/// <code>
/// { "buildIndex": 0, "name": "Start", "objects": [
///   { "name": "Panel", "active": false, "components": [ { "type": "Image", "values": { "fillAmount": 0 } } ],
///     "children": [ ... ] } ] }
/// </code>
/// Values are set after every object of the scene exists, so "@Name" and "@Name#Type" may point
/// anywhere in the scene or at an object kept from an earlier one. A value that does not fit is
/// logged as an error with its file and object, and the rest of the scene still loads.
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    /// <summary>
    /// The documents stay open because Build reads their elements on each load, and a JsonElement
    /// cannot be read once its document is disposed.
    /// </summary>
    private readonly Dictionary<int, (string Path, JsonDocument Doc)> _scenes = new();

    public JsonSceneSource(string folder)
    {
        Folder = folder;
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"scene folder {folder} does not exist");
        }
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(ReadContent(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path}: not valid JSON: {e.Message}", e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
            }
            if (!doc.RootElement.TryGetProperty("buildIndex", out var bi) || !bi.TryGetInt32(out var index))
            {
                throw new InvalidDataException($"{path}: needs an integer \"buildIndex\"");
            }
            if (_scenes.TryGetValue(index, out var other))
            {
                throw new InvalidDataException($"{path}: build index {index} is already given by {other.Path}");
            }
            _scenes[index] = (path, doc);
        }
    }

    public string Folder { get; }

    /// <summary>The most a content file may hold: the largest shipped (a sound) is a small fraction of it.</summary>
    public const long MaxContentBytes = 64 * 1024 * 1024;

    /// <summary>
    /// A content file as the game reads one: a regular file (a link to one is followed) of at most
    /// <see cref="MaxContentBytes"/>. A FIFO or a device in its place, a link that loops or a larger
    /// file throws <see cref="Storage.RefusedFileException"/>, without waiting on it or filling the memory.
    /// </summary>
    public static byte[] ReadContent(string path) => Storage.SafeFile.ReadRegular(path, MaxContentBytes);

    public IEnumerable<int> BuildIndices => _scenes.Keys.Order();

    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>
    /// The index must be one that Has accepts, otherwise the lookup throws; SceneManager.LoadScene
    /// checks this before it queues a load. A scene without "objects" gives an empty list.
    /// </summary>
    public IReadOnlyList<GameObject> Build(int buildIndex, World world)
    {
        var (path, doc) = _scenes[buildIndex];
        var roots = new List<GameObject>();
        var pending = new List<(Component Component, JsonElement Values, string Where)>();
        if (doc.RootElement.TryGetProperty("objects", out var objects))
        {
            foreach (var o in objects.EnumerateArray())
            {
                roots.Add(BuildObject(o, null, world, path, pending));
            }
        }
        // Made only after the roots are complete, and anew for each build, because the resolver
        // remembers the names it has looked up.
        var resolver = new SceneResolver(world, roots);
        var converter = new ValueConverter(world, resolver);
        foreach (var (component, values, where) in pending)
        {
            foreach (var p in values.EnumerateObject())
            {
                // The try encloses a single value, so after a failure the component's remaining
                // values are still set.
                try
                {
                    converter.SetPath(component, p.Name, JsonValues.ToRaw(p.Value));
                }
                catch (BindingException e)
                {
                    world.Log.Error($"Scene {Path.GetFileName(path)}: {where}.{p.Name}: {e.Message}");
                }
            }
        }
        return roots;
    }

    private static GameObject BuildObject(JsonElement e, GameObject? parent, World world, string path,
        List<(Component, JsonElement, string)> pending)
    {
        var name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "Object" : "Object";
        // Only a literal false makes the object inactive; a missing property, null or 0 leaves it
        // active.
        var active = !e.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False;
        var o = world.CreateDetached(name, active);
        if (parent is not null)
        {
            o.SetParent(parent);
        }
        if (e.TryGetProperty("position", out var pos))
        {
            o.transform.position = (Math.Vector3)new ValueConverter(world, new SceneResolver(world, [])).Convert(JsonValues.ToRaw(pos), typeof(Math.Vector3))!;
        }
        if (e.TryGetProperty("components", out var components))
        {
            foreach (var c in components.EnumerateArray())
            {
                var typeName = c.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
                var type = world.Types.Find(typeName);
                if (type is null || !typeof(Component).IsAssignableFrom(type))
                {
                    world.Log.Error($"Scene {Path.GetFileName(path)}: {name}: unknown component type '{typeName}'");
                    // Skips this component and its values; the object's other components and its
                    // children are still built.
                    continue;
                }
                // The object already has its transform, so an entry for it sets values on that one
                // instead of adding another.
                var component = type == typeof(Transform) ? o.transform : o.AddComponent(type);
                if (c.TryGetProperty("values", out var values))
                {
                    // The label places later errors: a bad fillAmount on an Image of Panel is
                    // logged as "Panel#Image.fillAmount".
                    pending.Add((component, values, $"{name}#{typeName}"));
                }
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                // The result is not needed, since the child has attached itself to its parent;
                // only top-level objects go into the roots.
                BuildObject(child, o, world, path, pending);
            }
        }
        return o;
    }

    private sealed class SceneResolver(World world, IReadOnlyList<GameObject> building) : IReferenceResolver
    {
        // Values are set before any component runs, so no name changes while a scene resolves its references:
        // each name is looked up once, the first in the scene being built, then the first already loaded.
        private Dictionary<string, GameObject>? _built;
        /// <summary>
        /// Misses are stored too, as null, so an unknown name used many times searches the loaded
        /// scenes once.
        /// </summary>
        private readonly Dictionary<string, GameObject?> _found = new();

        public GameObject? FindObject(string name)
        {
            // Indexed at the first lookup, so a scene without references never walks its tree
            // here.
            if (_built is null)
            {
                _built = new Dictionary<string, GameObject>(StringComparer.Ordinal);
                foreach (var o in building.SelectMany(r => r.SelfAndDescendants()))
                {
                    // TryAdd keeps the first object of a name, so later namesakes cannot be
                    // reached by reference.
                    _built.TryAdd(o.name, o);
                }
            }
            if (_built.TryGetValue(name, out var inScene))
            {
                return inScene;
            }
            if (!_found.TryGetValue(name, out var loaded))
            {
                loaded = world.Scenes.Find(name);
                _found[name] = loaded;
            }
            return loaded;
        }

        public Type? FindType(string simpleName) => world.Types.Find(simpleName);
    }
}
