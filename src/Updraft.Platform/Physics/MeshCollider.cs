using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>A static surface of triangles (indices into <see cref="vertices"/>, three per triangle, clockwise
/// seen from the front in the engine's left-handed frame), in the object's frame.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
}
