using System.Numerics;
using Jitter2.Collision.Shapes;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>The centre of the box in the object's frame.</summary>
    [Range(-100_000, 100_000)]
    public Vector3 center;

    /// <summary>The full extents of the box in the object's frame (scaled by the object's scale).</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public Vector3 size = Vector3.One;

    internal override string? Problem()
        => !Finite(center) ? $"its center {center} is not finite"
            : !(Positive(size.X) && Positive(size.Y) && Positive(size.Z)) ? $"its size {size} has a side that is not more than 0"
            : null;

    internal override void AddVolume(in Matrix4x4 toBody, ref MassSum sum)
    {
        float volume = size.X * size.Y * size.Z;
        sum.Add(volume, size * size * (volume / 12f), Matrix4x4.CreateTranslation(center) * toBody);
    }

    internal override void AddShapes(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Matrix4x4 m = Matrix4x4.CreateTranslation(center) * toBody;
        shapes.Add(new ColliderShape(this, new BoxShape(size.ToJ()), m.Translation.ToJ(), JitterConvert.LinearToJ(m)));
    }
}
