using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// The base of every collider. A collider carries its object's layer and tag; a trigger detects overlaps
/// and is skipped by queries and contacts. Its shape is read when it is switched on (enabled, or its object
/// activated) and when the colliders of its body change; isTrigger is read at the same moments.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The body whose shapes include this collider, or null.</summary>
    internal Rigidbody? ownerBody;

    /// <summary>The library's static body standing for this collider when it has no body of its own.</summary>
    internal RigidBody? staticBody;

    internal bool queued;

    /// <summary>Numbers colliders in the order the world first saw them, for stable pair keys.</summary>
    internal int id;

    /// <summary>The pose version of the transform, and how its shape sat, when its static body was placed.</summary>
    internal int seenPoseVersion;
    internal Matrix4x4 placedShape;

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null for static colliders.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!awoken || isDestroyed) return null;
            gameObject.engine.Physics.Flush();
            return ownerBody;
        }
    }

    public override void OnEnable() => gameObject.engine.Physics.Queue(this);

    public override void OnDisable() => gameObject.engine.Physics.Queue(this);

    /// <summary>What is wrong with this collider's settings, or null when it can be built.</summary>
    internal virtual string? Problem() => null;

    /// <summary>Adds this collider's solid volume, mapped into a body's frame by <paramref name="toBody"/>.</summary>
    internal virtual void AddVolume(in Matrix4x4 toBody, ref MassSum sum)
    {
    }

    /// <summary>Adds this collider's shapes, mapped into a body's frame by <paramref name="toBody"/>.</summary>
    internal virtual void AddShapes(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
    }

    internal string Describe() => $"the {GetType().Name} on '{gameObject.name}'";

    private protected static bool Positive(float value) => float.IsFinite(value) && value > 0f;

    private protected static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
