using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Scenes;

/// <summary>
/// What game objects and components have in common: a name, destruction (now or later), cloning
/// and survival across scene loads.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; a destroyed object takes part in nothing.</summary>
    public bool isDestroyed { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.isDestroyed) return;
        if (target is Transform)
            throw new InvalidOperationException($"The transform of '{target.name}' cannot be destroyed on its own: destroy its game object.");
        Engine engine = Engine.Current;
        engine.Destroys.Add(target, delay, engine.Clock);
    }

    /// <summary>A deep copy of a game object's tree, or of the tree that holds a component (returning
    /// the copy's matching component). References inside the copied tree point into the copy.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => TreeCloner.Clone(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => TreeCloner.Clone(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => TreeCloner.Clone(original, parent, position, rotation);

    /// <summary>Keeps the root of <paramref name="target"/>'s tree alive when the next scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be kept.", nameof(target)),
        };
        Engine.Current.Scenes.KeepAcrossLoads(go.transform.root.gameObject);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
