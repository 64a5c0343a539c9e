using Updraft.Platform.Hosting;

namespace Updraft.Platform.Scenes;

/// <summary>
/// The scenes an engine knows by name, the active one, and the objects kept across loads. A load asked
/// for during a frame happens at the end of it: every root object of the old scene is destroyed, then the
/// new scene is built and becomes active.
/// </summary>
public sealed class SceneDirector
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly Scene kept = new("DontDestroyOnLoad");
    private readonly List<GameObject> roots = new();
    private string? pendingLoad;

    internal SceneDirector(Engine engine)
    {
        this.engine = engine;
        activeScene = new Scene("");
    }

    public Scene activeScene { get; private set; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? sceneLoaded;

    public IEnumerable<string> registeredNames => builders.Keys;

    public bool IsRegistered(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>Makes <paramref name="sceneName"/> loadable: <paramref name="build"/> creates its objects.</summary>
    public void Register(string sceneName, Action build) => builders[sceneName] = build;

    /// <summary>Loads the scene at the end of the current frame (the last request of a frame wins).</summary>
    public void LoadScene(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
            throw new ArgumentException($"There is no scene named '{sceneName}'. Known scenes: {string.Join(", ", builders.Keys.Order())}.", nameof(sceneName));
        pendingLoad = sceneName;
    }

    public bool hasPendingLoad => pendingLoad is not null;

    /// <summary>Carries out a requested load; the engine calls this at the end of a frame.</summary>
    internal void RunPendingLoad()
    {
        if (pendingLoad is null) return;
        string next = pendingLoad;
        pendingLoad = null;
        LoadNow(next);
    }

    /// <summary>Replaces the active scene at once (hosts and tools; game code uses <see cref="LoadScene"/>).</summary>
    public void LoadNow(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out Action? build))
            throw new ArgumentException($"There is no scene named '{sceneName}'. Known scenes: {string.Join(", ", builders.Keys.Order())}.", nameof(sceneName));

        Scene old = activeScene;
        foreach (GameObject root in old.GetRootGameObjects()) root.DestroyNow();
        old.isLoaded = false;

        activeScene = new Scene(sceneName);
        engine.BuildCache.BeginLoad();
        engine.Clock.MarkLevelLoaded();
        build();
        sceneLoaded?.Invoke(activeScene);
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.ownerScene == kept) return;
        root.ownerScene?.RemoveRoot(root);
        kept.AddRoot(root);
    }

    /// <summary>The root objects of the active scene, then those kept across loads.</summary>
    internal IReadOnlyList<GameObject> AllRoots()
    {
        roots.Clear();
        roots.AddRange(activeScene.Roots);
        roots.AddRange(kept.Roots);
        return roots;
    }
}
