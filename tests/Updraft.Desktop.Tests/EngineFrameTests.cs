using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;

namespace Updraft.Desktop.Tests;

public class EngineFrameTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Where a point lands in front of a raylib camera: +x right, +y up, −z ahead (OpenGL view space).</summary>
    private static Vector3 InView(Camera3D camera, Vector3 raylibPoint)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        return Vector3.Transform(raylibPoint, view);
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> CameraCases => new()
    {
        // camera position, camera Euler angles, engine point, expected (right, up, ahead) in the view
        { Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 5f), new Vector3(2f, 0f, 5f) },
        { Vector3.Zero, Vector3.Zero, new Vector3(0f, 3f, 5f), new Vector3(0f, 3f, 5f) },
        { new Vector3(0f, 2f, -10f), Vector3.Zero, new Vector3(1f, 2f, 0f), new Vector3(1f, 0f, 10f) },
        // Yawed 90° (turned right): the engine's +x is straight ahead, its +z on the left.
        { Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, 4f) },
        { Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(0f, 0f, 4f), new Vector3(-4f, 0f, 0f) },
        // Pitched 90° (nose down): the ground below is ahead, the engine's +z is up in the picture.
        { new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, 10f) },
        { new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0f, 10f, 3f), new Vector3(0f, 3f, 0f) },
        // Rolled 90° to the left (about +z): the engine's up points to the right of the picture.
        { Vector3.Zero, new Vector3(0f, 0f, 90f), new Vector3(0f, 2f, 5f), new Vector3(2f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void An_engine_camera_sees_engine_points_where_the_engine_frame_puts_them(Vector3 eye, Vector3 euler, Vector3 point, Vector3 rightUpAhead)
    {
        Camera3D camera = EngineFrame.ToRaylibCamera(eye, Rotations.Euler(euler), 60f);
        Vector3 v = InView(camera, EngineFrame.ToRaylib(point));
        AssertClose(new Vector3(rightUpAhead.X, rightUpAhead.Y, -rightUpAhead.Z), v);
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> PoseCases => new()
    {
        // position, Euler angles, scale, local point
        { Vector3.Zero, new Vector3(0f, 90f, 0f), Vector3.One, new Vector3(0f, 0f, 1f) },
        { new Vector3(3f, -2f, 7f), new Vector3(30f, 45f, 10f), Vector3.One, new Vector3(1f, 2f, 3f) },
        { new Vector3(-1f, 5f, 2f), new Vector3(-80f, 200f, 135f), new Vector3(2f, 0.5f, 3f), new Vector3(-0.5f, 0.5f, 0.5f) },
        { new Vector3(0f, 1f, 0f), new Vector3(10f, 20f, 30f), new Vector3(-1f, 1f, 1f), new Vector3(0.3f, -0.2f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(PoseCases))]
    public void Rotations_and_transforms_carry_over_as_their_mirror_images(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        Quaternion rotation = Rotations.Euler(euler);
        Matrix4x4 engineMatrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Vector3 world = Vector3.Transform(local, engineMatrix);

        AssertClose(EngineFrame.ToRaylib(Vector3.Transform(local, rotation)),
            Vector3.Transform(EngineFrame.ToRaylib(local), EngineFrame.ToRaylib(rotation)));

        // raylib matrices are laid out transposed: transposing back gives System.Numerics' row-vector form.
        Matrix4x4 raylibMatrix = Matrix4x4.Transpose(EngineFrame.ToRaylib(engineMatrix));
        AssertClose(EngineFrame.ToRaylib(world), Vector3.Transform(EngineFrame.ToRaylib(local), raylibMatrix));
    }

    [Fact]
    public void Uploaded_triangles_face_the_way_their_normals_point_in_raylibs_frame()
    {
        MeshChunk chunk = Assert.Single(MeshChunker.Split(MeshPrimitives.Box()));
        for (int t = 0; t < chunk.Indices.Length; t += 3)
        {
            Vector3 a = At(chunk.Positions, chunk.Indices[t]), b = At(chunk.Positions, chunk.Indices[t + 1]), c = At(chunk.Positions, chunk.Indices[t + 2]);
            Vector3 normal = At(chunk.Normals!, chunk.Indices[t]);
            // OpenGL's front faces wind counter-clockwise seen from the front: Cross(b − a, c − a) points at the viewer.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    private static Vector3 At(float[] xyz, int i) => new(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]);

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
