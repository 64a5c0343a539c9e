using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>
/// Decides which pairs of shapes the library tests for contact: never triggers, never layers the collision
/// matrix keeps apart, and not a shape that lies wholly in front of a terrain or mesh triangle's plane, further
/// than it can travel towards it in the step (a plane test costs a fraction of the library's contact test,
/// and a body rolling or flying over the terrain has many such pairs).
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    /// <summary>How close to a triangle's plane a shape may come before the library tests the pair.</summary>
    private const float Margin = 0.05f;

    private readonly PhysicsWorld world;

    public PairFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b) return true;
        if (a.isTrigger || b.isTrigger || !world.Collides(a.collider.gameObject.layer, b.collider.gameObject.layer)) return false;
        if (proxyA is TriangleShape triangleA && proxyB is RigidBodyShape shapeB) return !InFrontOf(shapeB, triangleA);
        if (proxyB is TriangleShape triangleB && proxyA is RigidBodyShape shapeA) return !InFrontOf(shapeA, triangleB);
        return true;
    }

    private bool InFrontOf(RigidBodyShape shape, TriangleShape triangle)
    {
        TriangleFace.Plane(triangle, out JVector normal, out JVector a);
        float reach = Margin + MathF.Max(0f, -JVector.Dot(shape.RigidBody.Velocity - triangle.RigidBody.Velocity, normal)) * world.stepDt;

        // The shape's box first: its corner deepest behind the plane.
        JBoundingBox box = shape.WorldBoundingBox;
        var corner = new JVector(normal.X > 0f ? box.Min.X : box.Max.X, normal.Y > 0f ? box.Min.Y : box.Max.Y, normal.Z > 0f ? box.Min.Z : box.Max.Z);
        if (JVector.Dot(corner - a, normal) > reach) return true;

        return JVector.Dot(TriangleFace.Furthest(shape, -normal) - a, normal) > reach;
    }
}
