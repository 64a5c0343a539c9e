/*
 * Describes a ball to the physics engine twice, as mass for the body's totals and as a collision
 * shape, both placed by the same centre-then-toBody transform.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Physics;

/// <summary>A ball; a non-uniform scale on its object stretches it into an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    [Range(-100_000, 100_000)]
    public Vector3 center;
    [Range(0, 100_000, MinExcluded = true)]
    public float radius = 0.5f;

    internal override string? Problem()
        => !Finite(center) ? $"its center {center} is not finite"
            : !Positive(radius) ? $"its radius {radius} is not more than 0"
            : null;

    internal override void AddVolume(in Matrix4x4 toBody, ref MassSum sum)
    {
        float volume = 4f / 3f * MathF.PI * radius * radius * radius;
        // The second moment of a solid ball is volume × r² / 5 along each axis: radius 0.5 gives
        // volume 0.524 and 0.026.
        sum.Add(volume, new Vector3(volume * radius * radius / 5f), Matrix4x4.CreateTranslation(center) * toBody);
    }

    internal override void AddShapes(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        // Row vectors apply the left matrix first, so toBody's scale and rotation also move the
        // centre.
        Matrix4x4 m = Matrix4x4.CreateTranslation(center) * toBody;
        shapes.Add(new ColliderShape(this, new SphereShape(radius), m.Translation.ToJ(), JitterConvert.LinearToJ(m)));
    }
}
