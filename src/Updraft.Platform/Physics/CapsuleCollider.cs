/*
 * Turns a capsule's centre, radius, height and axis into a volume for the body's mass and a
 * collision shape. Both are worked out for a capsule along y at the origin, then placed by the
 * same matrix, so mass and contacts agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    [Range(-100_000, 100_000)]
    public Vector3 center;
    [Range(0, 100_000, MinExcluded = true)]
    public float radius = 0.5f;

    /// <summary>The whole length, end cap to end cap.</summary>
    [Range(0, 100_000)]
    public float height = 2f;

    /// <summary>The axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    [Range(0, 2)]
    public int direction = 1;

    /// <summary>
    /// The part between the caps; a height under two radii leaves a ball: radius 0.5 gives 1 for
    /// height 2, 0 for height 0.8.
    /// </summary>
    private float straightLength => MathF.Max(0f, height - 2f * radius);

    /// <summary>
    /// The cast to uint turns a negative direction into a huge number, so one test rejects both
    /// ends.
    /// </summary>
    internal override string? Problem()
        => !Finite(center) ? $"its center {center} is not finite"
            : !Positive(radius) ? $"its radius {radius} is not more than 0"
            : !float.IsFinite(height) || height < 0f ? $"its height {height} is not a length"
            : (uint)direction > 2 ? $"its direction {direction} is not 0 (x), 1 (y) or 2 (z)"
            : null;

    internal override void AddVolume(in Matrix4x4 toBody, ref MassSum sum)
    {
        float r = radius, h = straightLength;
        float cylinder = MathF.PI * r * r * h, ball = 4f / 3f * MathF.PI * r * r * r;
        // Second moments, volume times mean squared distance along one axis, not moments of
        // inertia.
        float across = cylinder * r * r / 4f + ball * r * r / 5f;
        // Each half ball's centroid lies 3r/8 beyond the cylinder's end at h/2, which gives the
        // 3hr/8 cross term.
        float along = cylinder * h * h / 12f + ball * (h * h / 4f + 3f * h * r / 8f + r * r / 5f);
        sum.Add(cylinder + ball, new Vector3(across, along, across), CanonicalToObject() * toBody);
    }

    internal override void AddShapes(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Matrix4x4 m = CanonicalToObject() * toBody;
        float h = straightLength;
        RigidBodyShape shape = h > 0f ? new CapsuleShape(radius, h) : new SphereShape(radius);
        shapes.Add(new ColliderShape(this, shape, m.Translation.ToJ(), JitterConvert.LinearToJ(m)));
    }

    /// <summary>From a capsule along y at the origin to this one: turned onto its axis, then moved to its centre.</summary>
    private Matrix4x4 CanonicalToObject()
    {
        // Row vectors: the second row is where y lands, +x for 0 and +z for 2.
        Matrix4x4 turn = direction switch
        {
            0 => new Matrix4x4(0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
            2 => new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1),
            _ => Matrix4x4.Identity,
        };
        return turn * Matrix4x4.CreateTranslation(center);
    }
}
