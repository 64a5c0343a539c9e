using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// One load: builds the document's tree inactive (prefabs included), then sets every component's fields
/// (references resolve against the finished tree), then checks that every value shared by name was described,
/// then lets authored components check themselves, and
/// only then activates the tree as authored, so Awake sees a complete tree. Any failure destroys what was
/// built (nothing in it has woken) and the error goes to the caller.
/// </summary>
internal sealed class DocumentBuild
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] PrefabKeys = ["prefab", "name", "active", "position", "rotation", "scale"];

    /// <summary>An object stands within 100 km of its parent: the world is 40 km across.</summary>
    private static readonly RangeAttribute PositionRange = new(-100_000, 100_000);

    /// <summary>A scale may mirror an object but not flatten it, nor stretch a 1 m part beyond 100 km.</summary>
    private static readonly RangeAttribute ScaleRange = new(0.0001, 100_000) { EitherSign = true };

    private readonly DocumentLoader loader;
    private readonly List<GameObject> roots = new();
    private readonly List<(Component component, JsonElement node, ReadContext context)> components = new();
    private readonly Dictionary<GameObject, bool> authoredActive = new();
    private readonly List<string> prefabChain = new();
    private readonly List<SharedValues> sharedTables = new();

    public DocumentBuild(DocumentLoader loader) => this.loader = loader;

    private ComponentCatalog Catalog => loader.Catalog;

    public GameObject LoadObject(string file, JsonElement document, Transform? parent)
    {
        GameObject root = default!;
        Complete(() => root = BuildObjectDocument(file, document, null, null, null), parent);
        return root;
    }

    public List<GameObject> LoadScene(string file, JsonElement document)
    {
        Complete(() =>
        {
            DocumentScope scope = NewScope(isScene: true, "the scene", null);
            var context = new ReadContext(Catalog, scope, file, "$");
            context.CheckKeys(document, "scene", "objects");
            SceneName(document, context);
            foreach (GameObject root in BuildRoots(RequiredArray(document, "objects", context), context.Property("objects"))) scope.AddRoot(root);
        }, null);
        return roots;
    }

    public List<GameObject> LoadGroup(string file, JsonElement document)
    {
        Complete(() =>
        {
            var context = new ReadContext(Catalog, new DocumentScope(isScene: true, "the group"), file, "$");
            if (!IsGroup(document)) throw context.Error("expected a group of objects {\"objects\": [...]}");
            BuildGroup(file, document, null);
        }, null);
        return roots;
    }

    /// <summary>Several groups as one list of roots, in order, as a scene that places them would: each group reaches
    /// the objects of those placed with it by their names.</summary>
    public List<GameObject> LoadGroups(IReadOnlyList<(string file, JsonElement document)> groups)
    {
        Complete(() =>
        {
            DocumentScope scope = NewScope(isScene: true, "the scene", null);
            foreach ((string file, JsonElement document) in groups)
            {
                if (!IsGroup(document)) throw new ReadContext(Catalog, scope, file, "$").Error("expected a group of objects {\"objects\": [...]}");
                foreach (GameObject root in BuildGroup(file, document, scope)) scope.AddRoot(root);
            }
        }, null);
        return roots;
    }

    /// <summary>Whether <paramref name="document"/> is a group: <c>{"objects": [...]}</c>, several root objects
    /// placed together among a scene's objects.</summary>
    public static bool IsGroup(JsonElement document)
        => document.ValueKind == JsonValueKind.Object && document.TryGetProperty("objects", out _) && !document.TryGetProperty("scene", out _);

    /// <summary>The root objects of a scene's or a group's object list; a group's objects join the list's own.</summary>
    private List<GameObject> BuildRoots(JsonElement objects, ReadContext context)
    {
        var built = new List<GameObject>();
        int i = 0;
        foreach (JsonElement node in objects.EnumerateArray())
        {
            ReadContext at = context.Item(i++);
            if (IsPrefab(node) && PrefabDocument(node, at, out string path) is JsonElement document && IsGroup(document))
            {
                at.CheckKeys(node, "prefab");
                built.AddRange(BuildGroup(path, document, context.Scope));
            }
            else built.Add(BuildNode(node, at, null));
        }

        return built;
    }

    /// <summary>A group's objects, as roots: its references start with one of its objects or, failing that, with one
    /// of <paramref name="outer"/>'s (the list that places it), and that list reaches them by their own names.</summary>
    private List<GameObject> BuildGroup(string path, JsonElement document, DocumentScope? outer)
    {
        DocumentScope scope = NewScope(isScene: true, "the group", null, outer);
        var at = new ReadContext(Catalog, scope, path, "$");
        at.CheckKeys(document, "objects");
        prefabChain.Add(path);
        List<GameObject> built = BuildRoots(RequiredArray(document, "objects", at), at.Property("objects"));
        prefabChain.RemoveAt(prefabChain.Count - 1);
        foreach (GameObject root in built) scope.AddRoot(root);
        return built;
    }

    /// <summary>The name a scene document declares.</summary>
    public static string SceneName(JsonElement document, ReadContext context)
    {
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty("scene", out _))
            throw context.Error("expected a scene document {\"scene\": \"Name\", \"objects\": [...]}");
        string name = context.ReadProperty<string>(document, "scene");
        if (name.Length == 0) throw context.Property("scene").Error("a scene needs a name");
        return name;
    }

    private void Complete(Action build, Transform? parent)
    {
        try
        {
            build();
            foreach ((Component component, JsonElement node, ReadContext context) in components)
                ValueReader.SetMembers(component, node, context, reservedKey: "type");
            foreach (SharedValues table in sharedTables) table.CheckDescribed();
            foreach ((Component component, _, ReadContext context) in components)
                if (component is IAuthored authored) authored.CheckAuthoring(new AuthoringCheck(context));
        }
        catch
        {
            foreach (GameObject root in roots) root.DestroyNow();
            throw;
        }

        foreach ((GameObject go, bool active) in authoredActive)
            if (!roots.Contains(go)) go.SetActive(active);
        foreach (GameObject root in roots)
        {
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
            root.SetActive(authoredActive[root]);
        }
    }

    /// <summary>The scope of one document; its named values are <paramref name="shared"/>, or a table of its own.</summary>
    private DocumentScope NewScope(bool isScene, string whole, SharedValues? shared, DocumentScope? outer = null)
    {
        var scope = new DocumentScope(isScene, whole, shared, outer);
        if (shared is null) sharedTables.Add(scope.Shared);
        return scope;
    }

    /// <summary>An object document; <paramref name="shared"/> is the named values of the object that places it, when
    /// it is a part of that object rather than an object of its own; <paramref name="placedBy"/> is the prefab key that
    /// names it (null for a document loaded on its own), which is blamed when the document is no object.</summary>
    private GameObject BuildObjectDocument(string file, JsonElement document, Transform? parent, SharedValues? shared, ReadContext? placedBy)
    {
        DocumentScope scope = NewScope(isScene: false, "the scene", shared);
        var context = new ReadContext(Catalog, scope, file, "$");
        ReadContext blamed = placedBy ?? context;
        string named = placedBy is null ? "this" : $"'{file}'";
        if (document.ValueKind == JsonValueKind.Object && document.TryGetProperty("scene", out _))
            throw blamed.Error($"{named} is a scene document; an object document is one object node");
        if (IsGroup(document))
            throw blamed.Error($"{named} is a group of objects; it can only be placed among a scene's or a group's objects");
        prefabChain.Add(file);
        GameObject root = BuildNode(document, context, parent);
        prefabChain.RemoveAt(prefabChain.Count - 1);
        scope.AddRoot(root);
        return root;
    }

    private static bool IsPrefab(JsonElement node) => node.ValueKind == JsonValueKind.Object && node.TryGetProperty("prefab", out _);

    private GameObject BuildNode(JsonElement node, ReadContext context, Transform? parent)
    {
        if (IsPrefab(node)) return BuildPrefabInstance(node, context, parent);
        context.CheckKeys(node, ObjectKeys);

        GameObject go = GameObject.CreateInactive(context.ReadProperty<string>(node, "name"));
        if (parent is null) roots.Add(go);
        else go.transform.SetParent(parent, worldPositionStays: false);
        go.tag = context.ReadProperty(node, "tag", GameObject.Untagged);
        if (node.TryGetProperty("layer", out JsonElement layer))
        {
            int value = context.Property("layer").Read<int>(layer);
            if ((uint)value > 31) throw context.Property("layer").Error($"a layer is 0..31, not {value}");
            go.layer = value;
        }

        ApplyPose(go, node, context);
        authoredActive[go] = context.ReadProperty(node, "active", true);

        if (node.TryGetProperty("components", out _))
        {
            int i = 0;
            foreach (JsonElement item in RequiredArray(node, "components", context).EnumerateArray())
                AddComponent(go, item, context.Property("components").Item(i++));
        }

        if (node.TryGetProperty("children", out _))
        {
            int i = 0;
            foreach (JsonElement child in RequiredArray(node, "children", context).EnumerateArray())
                BuildNode(child, context.Property("children").Item(i++), go.transform);
        }

        return go;
    }

    private void AddComponent(GameObject go, JsonElement item, ReadContext context)
    {
        if (item.ValueKind != JsonValueKind.Object) throw ValueReader.Expected(context, "a component {\"type\": \"Name\", ...}", item);
        string typeName = context.ReadProperty<string>(item, "type");
        ReadContext at = context.Property("type");
        Type type = Catalog.FindComponent(typeName, out string problem) ?? throw at.Error(problem);
        if (type == typeof(Transform)) throw at.Error("every object has its transform: set it with the object's position, rotation and scale");
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw at.Error($"{typeName} cannot be added: it is abstract or has no public parameterless constructor");
        Component component;
        try
        {
            component = go.AddComponent(type);
        }
        catch (TargetInvocationException e)
        {
            throw at.Error($"making a {typeName} failed: {e.InnerException?.Message}");
        }

        components.Add((component, item, context));
    }

    private GameObject BuildPrefabInstance(JsonElement node, ReadContext context, Transform? parent)
    {
        JsonElement document = PrefabDocument(node, context, out string path);
        context.CheckKeys(node, PrefabKeys);
        GameObject go = BuildObjectDocument(path, document, parent, context.Scope.IsScene ? null : context.Scope.Shared, context.Property("prefab"));
        if (node.TryGetProperty("name", out _)) go.name = context.ReadProperty<string>(node, "name");
        ApplyPose(go, node, context);
        if (node.TryGetProperty("active", out _)) authoredActive[go] = context.ReadProperty<bool>(node, "active");
        return go;
    }

    /// <summary>The document a prefab node places, and its normalised path.</summary>
    private JsonElement PrefabDocument(JsonElement node, ReadContext context, out string path)
    {
        string authoredPath = context.ReadProperty<string>(node, "prefab");
        ReadContext at = context.Property("prefab");
        string normalised = loader.Normalize(authoredPath) ?? throw at.Error($"prefab path '{authoredPath}' leaves the content root");
        if (prefabChain.Contains(normalised))
            throw at.Error($"prefab cycle: {string.Join(" -> ", prefabChain.SkipWhile(p => p != normalised))} -> {normalised}");
        path = normalised;
        return loader.Document(normalised, at);
    }

    private static void ApplyPose(GameObject go, JsonElement node, ReadContext context)
    {
        Transform t = go.transform;
        if (node.TryGetProperty("position", out _)) t.localPosition = ReadPose(node, "position", PositionRange, context);
        if (node.TryGetProperty("rotation", out _)) t.localRotation = Rotations.Euler(context.ReadProperty<Vector3>(node, "rotation"));
        if (node.TryGetProperty("scale", out _)) t.localScale = ReadPose(node, "scale", ScaleRange, context);
    }

    private static Vector3 ReadPose(JsonElement node, string key, RangeAttribute range, ReadContext context)
    {
        var value = context.ReadProperty<Vector3>(node, key);
        range.Check(value, context.Property(key));
        return value;
    }

    private static JsonElement RequiredArray(JsonElement node, string key, ReadContext context)
    {
        if (!node.TryGetProperty(key, out JsonElement value)) throw context.Error($"missing required key '{key}'");
        if (value.ValueKind != JsonValueKind.Array) throw ValueReader.Expected(context.Property(key), "an array", value);
        return value;
    }
}
