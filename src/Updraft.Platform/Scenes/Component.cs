namespace Updraft.Platform.Scenes;

/// <summary>A part of a game object. Everything but the transform is a <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"This {GetType().Name} is not on a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True once Awake has run (the object was active in the hierarchy at least once).</summary>
    internal bool awoken;

    internal void Attach(GameObject go) => owner = go;

    public bool CompareTag(string otherTag) => gameObject.tag == otherTag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The object has become active in the hierarchy.</summary>
    internal virtual void Activate() => awoken = true;

    /// <summary>The object stops being active in the hierarchy.</summary>
    internal virtual void Deactivate()
    {
    }

    /// <summary>Tears the component down now. <paramref name="fromObject"/>: its whole object goes.</summary>
    internal virtual void DestroyNow(bool fromObject)
    {
        isDestroyed = true;
        if (!fromObject) gameObject.RemoveComponent(this);
    }
}
