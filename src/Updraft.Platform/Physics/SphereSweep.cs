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

    public SphereSweep(Vector3 start, float radius, Vector3 direction, float maxDistance)
    {
        this.start = start;
        this.radius = radius;
        this.direction = direction;
        pad = new Vector3(radius);
        distance = maxDistance;
        found = false;
        point = normal = default;
    }
}
