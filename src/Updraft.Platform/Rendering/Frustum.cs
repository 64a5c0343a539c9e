using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// What a perspective camera sees: the six planes of its view, normals pointing inwards. A box is culled
/// only when it lies wholly outside one plane, so a box near a corner may be kept though unseen.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane near, far, left, right, bottom, top;

    /// <summary>The frustum of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>, looking along
    /// its +z with +y up, a vertical field of view in degrees and a width-to-height aspect.</summary>
    public Frustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearDistance, float farDistance)
    {
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        near = Through(forward, position + forward * nearDistance);
        far = Through(-forward, position + forward * farDistance);
        left = Through(Vector3.Transform(new Vector3(1f, 0f, tanX), rotation), position);
        right = Through(Vector3.Transform(new Vector3(-1f, 0f, tanX), rotation), position);
        bottom = Through(Vector3.Transform(new Vector3(0f, 1f, tanY), rotation), position);
        top = Through(Vector3.Transform(new Vector3(0f, -1f, tanY), rotation), position);
    }

    /// <summary>False only when the box is wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
        => Inside(near, box) && Inside(far, box) && Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box);

    private static bool Inside(in Plane plane, in Bounds box)
    {
        float reach = Vector3.Dot(box.extents, Vector3.Abs(plane.Normal));
        return Vector3.Dot(plane.Normal, box.center) + plane.D >= -reach;
    }

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
