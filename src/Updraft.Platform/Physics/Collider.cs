using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// The base of every collider. A collider carries its object's layer and tag; a trigger detects overlaps
/// and is skipped by queries and contacts.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null for static colliders.</summary>
    public Rigidbody? attachedRigidbody => throw new NotImplementedException();
}
