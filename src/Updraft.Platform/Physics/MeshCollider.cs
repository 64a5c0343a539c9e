using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>A surface of triangles (indices into <see cref="vertices"/>, three per triangle, clockwise seen from
/// the front in the engine's left-handed frame), in the object's frame. It is hit from the front only, has no
/// volume and adds no mass to a body it belongs to.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();

    internal override string? Problem()
    {
        if (vertices is null || triangles is null) return "it has no vertices or triangles";
        if (triangles.Length % 3 != 0) return $"its {triangles.Length} triangle indices are not a multiple of 3";
        foreach (Vector3 v in vertices)
            if (!Finite(v)) return $"its vertex {v} is not finite";
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) return $"its triangle index {i} is outside its {vertices.Length} vertices";
        return null;
    }

    internal override void AddShapes(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        if (triangles.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], toBody).ToJ();

        // A mirroring scale turns the winding over; keep the front where the mesh says it is.
        int[] order = triangles;
        if (toBody.GetDeterminant() < 0f)
        {
            order = (int[])triangles.Clone();
            for (int i = 0; i < order.Length; i += 3) (order[i + 1], order[i + 2]) = (order[i + 2], order[i + 1]);
        }

        var mesh = new TriangleMesh(placed, order, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new ColliderTriangle(this, mesh, i));
    }
}
