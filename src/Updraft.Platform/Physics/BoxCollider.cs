using System.Numerics;

namespace Updraft.Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>The centre of the box in the object's frame.</summary>
    public Vector3 center;

    /// <summary>The full extents of the box in the object's frame (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;
}
