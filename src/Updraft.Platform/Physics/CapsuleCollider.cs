using System.Numerics;

namespace Updraft.Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>The whole length, end cap to end cap.</summary>
    public float height = 2f;

    /// <summary>The axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;
}
