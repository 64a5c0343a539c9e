/*
 * Checks how a Camera converts between screen points and the world, and which boxes a Frustum
 * keeps. The conversion tests set the window size and pose through MakeCamera under a
 * HeadlessHost, then compare rays and projected points with values worked out by hand or with each
 * other. The frustum tests need no host, because they build the Frustum directly from position,
 * rotation, vertical angle, aspect and the near and far distances.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The window size belongs to the host's renderer, not to the camera, so it is set there and
    /// the camera's answers follow from it. The angles are degrees of pitch, yaw and roll.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, int width, int height, Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        host.Engine.Rendering.screenWidth = width;
        host.Engine.Rendering.screenHeight = height;
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        return camera;
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_view_from_the_near_plane()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, 1280, 720, new Vector3(3f, 4f, 5f), new Vector3(20f, 70f, 0f));
        Ray ray = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        Close.Equal(camera.transform.forward, ray.direction);
        // The ray starts on the near plane rather than at the camera itself, so distances along it
        // are counted from there.
        Close.Equal(camera.transform.position + camera.transform.forward * camera.nearClipPlane, ray.origin);
    }

    [Fact]
    public void The_screen_edges_lie_half_the_field_of_view_away_and_x_grows_to_the_right()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, 1280, 720, Vector3.Zero, Vector3.Zero, fieldOfView: 90f);
        // A 90° vertical view: the top edge centre looks 45° up; at 16:9 the right edge looks atan(16/9) across.
        Close.Equal(Vector3.Normalize(new Vector3(0f, 1f, 1f)), camera.ScreenPointToRay(new Vector3(640f, 720f, 0f)).direction);
        Close.Equal(Vector3.Normalize(new Vector3(16f / 9f, 0f, 1f)), camera.ScreenPointToRay(new Vector3(1280f, 360f, 0f)).direction);
    }

    [Theory]
    [InlineData(1280, 720, 10f, 300f, 0f, 100f, 200f)]
    [InlineData(720, 1280, -30f, 45f, 15f, 5f, 1200f)]
    [InlineData(2560, 1080, 80f, -120f, -40f, 2500f, 20f)]
    public void A_point_along_a_screen_ray_shows_at_that_screen_point(int width, int height, float pitch, float yaw, float roll, float x, float y)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, width, height, new Vector3(-7f, 2f, 9f), new Vector3(pitch, yaw, roll));
        Ray ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        // Goes from screen to world and back, so an error in only one of the two conversions shows
        // up. Any distance in front of the camera would do; the uneven windows and rolled views
        // catch swapped axes or a wrong aspect.
        Vector3 seen = camera.WorldToScreenPoint(ray.GetPoint(50f));
        Assert.Equal(x, seen.X, 2);
        Assert.Equal(y, seen.Y, 2);
        Assert.True(seen.Z > 0f, "the point is in front of the camera");
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, 1280, 720, Vector3.Zero, Vector3.Zero);
        // Depth is the signed distance along the view, so it has no lower limit at zero and
        // callers can tell by its sign that a point is behind.
        Assert.Equal(-10f, camera.WorldToScreenPoint(new Vector3(0f, 0f, -10f)).Z, 4);
    }

    [Fact]
    public void A_window_of_no_size_gives_finite_answers()
    {
        using var host = new HeadlessHost();
        // With both sides zero the aspect would be 0 / 0, which is not a number and would spread
        // into every projection. The camera must answer with an aspect of 1 instead, and its
        // frustum must still keep a box straight ahead.
        Camera camera = MakeCamera(host, 0, 0, Vector3.Zero, Vector3.Zero);
        Ray ray = camera.ScreenPointToRay(new Vector3(10f, 10f, 0f));
        Vector3 point = camera.WorldToScreenPoint(new Vector3(1f, 2f, 3f));
        Assert.True(float.IsFinite(ray.direction.X) && float.IsFinite(ray.direction.Y) && float.IsFinite(point.X) && float.IsFinite(point.Y));
        Assert.Equal(1f, camera.aspect);
        Assert.True(camera.frustum.Intersects(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One)));
    }

    // A camera at the origin looking along +z, 90° vertical field of view, square window, near 1, far 100.
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 0.4f, 0.2f, false)]
    [InlineData(0f, 0f, 100.4f, 0.2f, false)]
    [InlineData(0f, 0f, 100.4f, 1f, true)]
    [InlineData(30f, 0f, 20f, 1f, false)]
    [InlineData(21f, 0f, 20f, 2f, true)]
    [InlineData(0f, -30f, 20f, 1f, false)]
    [InlineData(0f, 19f, 20f, 1f, true)]
    public void The_frustum_keeps_boxes_that_reach_into_the_view(float x, float y, float z, float halfSize, bool kept)
    {
        var frustum = new Frustum(Vector3.Zero, Quaternion.Identity, 90f, 1f, 1f, 100f);
        // Bounds takes the full size, hence the doubling. At 90° the side planes run along |x| =
        // z: the box at x = 30 starts at 29 but reaches only z = 21, so it is out, while the one
        // at 21 with half size 2 starts at 19 and reaches 22. At z = 100.4 a half size of 0.2
        // starts past the far plane, and 1 starts at 99.4.
        Assert.Equal(kept, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One * (2f * halfSize))));
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        // Turned 90° about y the camera looks along +x.
        var frustum = new Frustum(Vector3.Zero, Rotations.Euler(0f, 90f, 0f), 60f, 16f / 9f, 0.3f, 1000f);
        Assert.True(frustum.Intersects(new Bounds(new Vector3(50f, 0f, 0f), Vector3.One)));
        // This box was straight ahead before the turn; now it is 90° off the view, well outside a
        // horizontal half angle of about 46°.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0f, 0f, 50f), Vector3.One)));
    }
}
