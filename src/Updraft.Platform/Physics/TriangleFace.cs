using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>Where a triangle's face and a shape lie in the world, for tests of a shape against a triangle's plane.</summary>
internal static class TriangleFace
{
    /// <summary>The triangle's front-face normal and one of its corners, in the world.</summary>
    public static void Plane(TriangleShape triangle, out JVector normal, out JVector corner)
    {
        ref readonly TriangleMesh.Triangle t = ref triangle.Mesh.Indices[triangle.Index];
        var surface = triangle.RigidBody;
        normal = JVector.Transform(t.Normal, surface.Orientation);
        corner = JVector.Transform(triangle.Mesh.Vertices[t.IndexA], surface.Orientation) + surface.Position;
    }

    /// <summary>The shape's point furthest along a world direction, in the world.</summary>
    public static JVector Furthest(RigidBodyShape shape, JVector direction)
    {
        var body = shape.RigidBody;
        shape.SupportMap(JVector.ConjugatedTransform(direction, body.Orientation), out JVector furthest);
        return JVector.Transform(furthest, body.Orientation) + body.Position;
    }
}
