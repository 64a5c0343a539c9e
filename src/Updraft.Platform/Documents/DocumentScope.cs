using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// The objects one document made, for its references: an object document has one root, and its paths
/// start below it ("" or "." is the root itself); a scene document or a group has several, and its paths
/// start with a root's name. A group placed among a scene's (or another group's) objects also reaches the
/// objects of the list that places it, by their names, where none of its own roots has that name: a level
/// names the world's runways placed beside it. Names along a path must be unique among their siblings.
/// </summary>
internal sealed class DocumentScope
{
    private readonly List<GameObject> roots = new();
    private readonly bool isScene;
    private readonly string whole;
    private readonly DocumentScope? outer;

    /// <param name="isScene">Whether the document has several roots.</param>
    /// <param name="whole">What errors call the document of several roots: "the scene" or "the group".</param>
    /// <param name="shared">The named values of the object this document is part of; a new table when it starts one.</param>
    /// <param name="outer">For a group, the scope of the object list that places it.</param>
    public DocumentScope(bool isScene, string whole = "the scene", SharedValues? shared = null, DocumentScope? outer = null)
    {
        this.isScene = isScene;
        this.whole = whole;
        this.outer = outer;
        Shared = shared ?? new SharedValues();
    }

    /// <summary>The values shared by name in the object this document belongs to.</summary>
    public SharedValues Shared { get; }

    /// <summary>Whether the document has several roots (a scene or a group): objects placed among them are objects of their own.</summary>
    public bool IsScene => isScene;

    public void AddRoot(GameObject root) => roots.Add(root);

    /// <summary>The object at <paramref name="path"/>; errors quote the whole <paramref name="reference"/>.</summary>
    public GameObject FindObject(string path, string reference, ReadContext context)
    {
        if (path is "" or ".")
        {
            if (isScene)
                throw context.Error($"reference '{reference}': {whole} has no single root; start the path with one of {Names(roots)}");
            return roots[0];
        }

        string[] names = path.Split('/');
        GameObject? current = null;
        string walked = "";
        foreach (string name in names)
        {
            if (name.Length == 0) throw context.Error($"reference '{reference}' has an empty name in it");
            List<GameObject> candidates = current is null ? (isScene ? roots : Children(roots[0])) : Children(current);
            List<GameObject> matches = candidates.FindAll(go => go.name == name);
            if (current is null && matches.Count == 0 && outer is not null && outer.HasRoot(name)) return outer.FindObject(path, reference, context);
            string where = current is null ? (isScene ? whole : "the root") : $"'{walked}'";
            if (matches.Count == 0)
            {
                IEnumerable<string> known = candidates.Select(c => c.name);
                if (current is null && outer is not null) known = known.Concat(outer.RootNames());
                throw context.Error($"reference '{reference}': {where} has no child named '{name}'; {NameSuggestions.For(name, known, "its children")}");
            }

            if (matches.Count > 1)
                throw context.Error($"reference '{reference}': {where} has {matches.Count} children named '{name}'; give them different names");
            current = matches[0];
            walked = walked.Length == 0 ? name : $"{walked}/{name}";
        }

        return current!;
    }

    /// <summary>Whether a path may start with <paramref name="name"/> here, or in the scopes that place this one.</summary>
    private bool HasRoot(string name) => (isScene && roots.Exists(r => r.name == name)) || (outer?.HasRoot(name) ?? false);

    private IEnumerable<string> RootNames() => (isScene ? roots.Select(r => r.name) : []).Concat(outer?.RootNames() ?? []);

    private static List<GameObject> Children(GameObject parent)
    {
        var children = new List<GameObject>(parent.transform.childCount);
        for (int i = 0; i < parent.transform.childCount; i++) children.Add(parent.transform.GetChild(i).gameObject);
        return children;
    }

    private static string Names(List<GameObject> objects) => string.Join(", ", objects.Select(o => o.name));
}
