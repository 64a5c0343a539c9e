using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>A box, sphere or capsule of a collider, placed, turned and scaled in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderProxy
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        this.collider = collider;
        isTrigger = collider.isTrigger;
    }

    public Collider collider { get; }

    public bool isTrigger { get; }
}
