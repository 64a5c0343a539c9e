using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>A ball's cast through a terrain's grid, in the terrain's frame, and the nearest hit it has found so far.</summary>
internal struct SphereSweep
{
    public readonly Vector3 start, direction, pad;
    public readonly float radius;
    public float distance;
    public bool found;
    public Vector3 point, normal;

    /// <summary>Per axis, the ray's length per unit of travel along it; a huge one for an axis it does not move
    /// along, so that a slab it starts in spans every distance and one it starts outside none.</summary>
    private readonly Vector3 inverse;

    public SphereSweep(Vector3 start, float radius, Vector3 direction, float maxDistance)
    {
        this.start = start;
        this.radius = radius;
        this.direction = direction;
        pad = new Vector3(radius);
        inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        distance = maxDistance;
        found = false;
        point = normal = default;
    }

    /// <summary>Whether the ball's centre comes within a box grown by the radius before the nearest hit so far.</summary>
    public readonly bool Reaches(Vector3 min, Vector3 max)
    {
        Vector3 a = (min - pad - start) * inverse, b = (max + pad - start) * inverse;
        Vector3 near = Vector3.Min(a, b), far = Vector3.Max(a, b);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, distance));
        return enter <= exit;
    }

    private static float Inverse(float d) => d != 0f ? 1f / d : 1e30f;
}
