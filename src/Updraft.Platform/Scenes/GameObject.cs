using Updraft.Platform.Hosting;

namespace Updraft.Platform.Scenes;

/// <summary>An object of a scene: a transform, a list of components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string objectName;
    private int layerValue;
    private bool activeSelfValue = true;

    /// <summary>Creates an active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, active: true)
    {
    }

    private GameObject(string name, bool active)
    {
        objectName = name;
        activeSelfValue = active;
        engine = Engine.Current;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchy = active;
        ownerScene = engine.Scenes.activeScene;
        ownerScene.AddRoot(this);
    }

    /// <summary>Creates an inactive root object, for builders that wire a tree before it wakes up.</summary>
    internal static GameObject CreateInactive(string name) => new(name, active: false);

    internal Engine engine { get; }

    /// <summary>The scene that holds this object's root (set on roots only).</summary>
    internal Scene? ownerScene;

    public Transform transform { get; }

    public override string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public string tag { get; set; } = Untagged;

    /// <summary>The physics and rendering layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(layer), value, $"The layer of '{name}' must be 0..31.");
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself and all its parents active.</summary>
    public bool activeInHierarchy { get; private set; }

    public Scene scene => transform.root.gameObject.ownerScene!;

    public IReadOnlyList<Component> allComponents => components;

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (isDestroyed || activeSelfValue == value) return;
        activeSelfValue = value;
        RefreshActivation();
    }

    /// <summary>Brings <see cref="activeInHierarchy"/> of this object and its subtree up to date,
    /// waking, enabling or disabling components whose state changes. A subtree coming up is marked active
    /// as a whole before any of its components wakes, so an Awake finds the active objects below it.</summary>
    internal void RefreshActivation()
    {
        Transform? parent = transform.parent;
        bool shouldBeActive = activeSelfValue && (parent is null || parent.gameObject.activeInHierarchy);
        if (shouldBeActive == activeInHierarchy) return;
        if (shouldBeActive)
        {
            MarkActive();
            WakeActive();
            return;
        }

        activeInHierarchy = false;
        for (int i = 0; i < components.Count; i++) components[i].Deactivate();
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActivation();
    }

    /// <summary>Marks this object and every descendant that is active itself as active in the hierarchy.</summary>
    private void MarkActive()
    {
        activeInHierarchy = true;
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (child.activeSelfValue && !child.activeInHierarchy) child.MarkActive();
        }
    }

    /// <summary>Wakes and enables the components of this object and of its active descendants, parents first;
    /// an Awake that switches objects of the subtree off is respected.</summary>
    private void WakeActive()
    {
        // A component added by another's Awake is woken by AddComponent itself, so walk a fixed count.
        int count = components.Count;
        for (int i = 0; i < count && activeInHierarchy; i++) components[i].Activate();
        for (int i = 0; i < transform.childCount && activeInHierarchy; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (child.activeInHierarchy) child.WakeActive();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"'{name}' has been destroyed.");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy) component.Activate();
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found) return found;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found) results.Add(found);
    }

    /// <summary>The first match in this object and its descendants, depth first, parents before children,
    /// siblings in order; objects not active in the hierarchy are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(includeInactive, found);
        return found.ToArray();
    }

    /// <summary>Every match in this object and its descendants, in the order of
    /// <see cref="GetComponentInChildren{T}"/>, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>The first match on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>The first active root object of the active scene, or object below it, with this name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (GameObject root in Engine.Current.Scenes.AllRoots())
        {
            GameObject? found = FindActive(root, name);
            if (found is not null) return found;
        }

        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject? found = FindActive(go.transform.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Tears the object down now: disables and destroys its components, then its children.</summary>
    internal void DestroyNow()
    {
        if (isDestroyed) return;
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.DestroyNow();
        if (activeInHierarchy)
            for (int i = 0; i < components.Count; i++) components[i].Deactivate();
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--) components[i].DestroyNow(fromObject: true);
        isDestroyed = true;
        transform.DetachFromParentForDestroy();
        ownerScene?.RemoveRoot(this);
        ownerScene = null;
    }
}
