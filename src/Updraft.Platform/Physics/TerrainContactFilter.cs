using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>
/// Contacts with the terrain's triangles always push out of the ground. The library's contact test takes the
/// shortest way out of a flat triangle, which for a shape more than half way through it is downwards, and its
/// edge filter then drops a contact that pushes into a triangle's back face: a box landing hard enough to sink
/// past its middle in one step fell on through the ground. Such a contact is turned into one along the face's
/// normal, as deep as the shape's deepest point lies below the face's plane. Every contact then goes through the
/// library's own filter against snagging on the edges between triangles.
/// </summary>
internal sealed class TerrainContactFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (TerrainTriangle(shapeA) is { } groundA) PushOut(groundA, shapeB, true, ref pointA, ref pointB, ref normal, ref penetration);
        else if (TerrainTriangle(shapeB) is { } groundB) PushOut(groundB, shapeA, false, ref pointA, ref pointB, ref normal, ref penetration);
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static ColliderTriangle? TerrainTriangle(RigidBodyShape shape) => shape is ColliderTriangle { collider: TerrainCollider } t ? t : null;

    /// <summary>The library pushes shape B along the normal and shape A against it; a contact that would push the
    /// shape into the ground pushes it out along the face instead.</summary>
    private static void PushOut(ColliderTriangle ground, RigidBodyShape shape, bool groundIsA, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        TriangleFace.Plane(ground, out JVector face, out JVector corner);
        JVector shapePushed = groundIsA ? normal : -normal;
        if (JVector.Dot(shapePushed, face) >= 0f) return;

        JVector deepest = TriangleFace.Furthest(shape, -face);
        penetration = JVector.Dot(corner - deepest, face);
        JVector onFace = deepest + face * penetration;
        normal = groundIsA ? face : -face;
        pointA = groundIsA ? onFace : deepest;
        pointB = groundIsA ? deepest : onFace;
    }
}
