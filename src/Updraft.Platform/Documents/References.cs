using System.Text.Json;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// References to objects of the same document: <c>{"ref": "path"}</c> gives a GameObject or Transform,
/// <c>{"ref": "path:Type"}</c> the first component of that type on the object at the path.
/// </summary>
internal static class References
{
    /// <summary>Game objects, components and the registered assemblies' interfaces are held by reference.</summary>
    public static bool IsReferenceType(Type type, ComponentCatalog catalog)
        => type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && catalog.IsOwnType(type));

    public static EngineObject Read(Type type, JsonElement value, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out _))
            throw ValueReader.Expected(context, "a reference {\"ref\": \"path\"} or {\"ref\": \"path:Type\"}", value);
        context.CheckKeys(value, "ref");
        string reference = context.ReadProperty<string>(value, "ref");
        EngineObject found = Resolve(reference, context);
        if (found is GameObject go && type == typeof(Transform)) return go.transform;
        if (!type.IsInstanceOfType(found))
            throw context.Error(found is GameObject
                ? $"reference '{reference}' names an object, but this field holds a {type.Name}: write \"{reference}:{TypeHint(type)}\""
                : $"reference '{reference}' is a {found.GetType().Name}, which does not fit a field of type {type.Name}");
        return found;
    }

    /// <summary>The object (for "path") or component (for "path:Type") that <paramref name="reference"/> names.</summary>
    public static EngineObject Resolve(string reference, ReadContext context)
    {
        if (reference.Length == 0) throw context.Error("an empty reference names nothing: write \".\" for the document's root, or null for none");
        int colon = reference.LastIndexOf(':');
        string path = colon < 0 ? reference : reference[..colon];
        GameObject go = context.Scope.FindObject(path, reference, context);
        if (colon < 0) return go;

        string typeName = reference[(colon + 1)..];
        Type componentType;
        if (typeName == nameof(Transform)) componentType = typeof(Transform);
        else componentType = context.Catalog.FindComponent(typeName, out string problem) ?? throw context.Error($"reference '{reference}': {problem}");
        return go.GetComponent(componentType)
               ?? throw context.Error($"reference '{reference}': '{(path is "" or "." ? go.name : path)}' has no {typeName} component");
    }

    private static string TypeHint(Type type) => type.IsInterface || type.IsAbstract ? "Type" : type.Name;
}
