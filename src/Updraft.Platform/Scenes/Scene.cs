namespace Updraft.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects in the order they were made.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
        go.ownerScene = this;
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        if (go.ownerScene == this) go.ownerScene = null;
    }

    public override string ToString() => name;
}
