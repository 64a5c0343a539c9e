using System.Numerics;
using Raylib_cs;

namespace Updraft.Desktop;

/// <summary>
/// The one crossing between the engine's frame and raylib's. The engine's frame is left-handed (x right,
/// y up, z forward); raylib's is right-handed. Mirroring z maps one onto the other: a point (x, y, z) is
/// drawn at (x, y, −z), a rotation by an angle about (x, y, z) becomes a rotation by the opposite angle
/// about (x, y, −z), i.e. the quaternion (x, y, z, w) becomes (−x, −y, z, w), and a transform matrix M
/// becomes S·M·S with S = diag(1, 1, −1). A mirror turns every triangle inside out, so meshes are uploaded
/// with each triangle's last two corners swapped.
/// </summary>
public static class EngineFrame
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>An engine transform (System.Numerics layout) as a raylib matrix (raylib's layout, the transpose).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M43 = -m.M43;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>A raylib perspective camera at an engine pose, looking along the pose's forward axis (+z).</summary>
    public static Camera3D ToRaylibCamera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Vector3 eye = ToRaylib(position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + ToRaylib(Vector3.Transform(Vector3.UnitZ, rotation)),
            Up = ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
