using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;
using static Updraft.Game.Tests.Cameras.CameraScene;

namespace Updraft.Game.Tests.Cameras;

public class ViewTests
{
    /// <summary>Angle between where the rig looks and where <paramref name="target"/> is, degrees.</summary>
    private static float AimError(CameraScene scene, Vector3 target)
        => Vectors.Angle(scene.RigTransform.forward, target - scene.RigTransform.position);

    /// <summary>Whatever the aircraft's attitude, the chase rides 10 m behind it on a level line and 2 m up, aiming 3 m
    /// above it along its up axis; with the nose straight up there is no behind, and the rig sits 2 m above it.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -10f)]
    [InlineData(0f, 90f, 0f, -10f, 0f)]
    [InlineData(-30f, 45f, 40f, -7.0711f, -7.0711f)]
    [InlineData(20f, 180f, -70f, 0f, 10f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f)]
    public void The_chase_follows_behind_the_aircraft_on_a_level_line(float pitch, float yaw, float roll, float behindX, float behindZ)
    {
        using var host = new HeadlessHost(0.02f);
        Quaternion attitude = Rotations.Euler(pitch, yaw, roll);
        CameraScene scene = InFlight(host, new Vector3(100f, 400f, -50f), Vector3.Transform(new Vector3(0f, 0f, 60f), attitude), attitude);
        host.RunFor(3f);
        Transform plane = scene.Aircraft.transform;
        Near.Equal(plane.position + new Vector3(behindX, 2f, behindZ), scene.RigTransform.position, 0.01f);
        Assert.True(AimError(scene, plane.position + plane.up * 3f) < 0.1f);
    }

    [Fact]
    public void The_fly_by_glides_on_the_old_course_and_is_placed_ahead_again_after_fifteen_seconds()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 4f, 50f));
        scene.Aircraft.UpdateCameraType(FlyBy);
        Vector3 placed = scene.Aircraft.transform.position + new Vector3(10f, 10f, 20f);
        host.RunFor(5f);
        // The camera keeps the level part of the velocity it was placed with, though the aircraft turns away.
        scene.Body.velocity = new Vector3(50f, 0f, 0f);
        host.RunFor(9.9f);
        Near.Equal(placed + new Vector3(0f, 0f, 50f * 14.9f), scene.RigTransform.position, 0.6f);
        Assert.True(AimError(scene, scene.Aircraft.transform.position) < 0.1f);

        host.RunFor(0.2f);
        Vector3 aircraft = scene.Aircraft.transform.position;
        // Placed afresh within the last frame or two, gliding east now: at most 2 frames of 50 m/s from its offset.
        Near.Equal(aircraft + new Vector3(10f, 10f, 20f), scene.RigTransform.position, 2.1f);
        Assert.True(Vector3.Distance(placed, scene.RigTransform.position) > 500f);
    }

    [Fact]
    public void The_tower_stays_where_it_stood_and_turns_to_follow_the_aircraft()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 20f, 0f), new Vector3(10f, 5f, 60f));
        // Where the tower stood when the trainer started at (0, 20, 0): its authored place beside it.
        var stand = new Vector3(80f, 32f, 120f);
        host.RunFor(4f);
        scene.Aircraft.UpdateCameraType(Tower);
        for (int second = 0; second < 10; second++)
        {
            host.RunFor(1f);
            Near.Equal(stand, scene.RigTransform.position, 0.01f);
            Assert.True(AimError(scene, scene.Aircraft.transform.position) < 0.1f);
        }

        Assert.True(Vector3.Distance(stand, scene.Aircraft.transform.position) > 700f);
    }

    [Fact]
    public void The_tower_takes_its_stand_again_beside_the_aircraft_wherever_code_places_it_and_stays_there()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = CameraScene.OnRunway(host);
        host.RunFor(1f);
        scene.Aircraft.UpdateCameraType(Tower);
        host.RunFor(1f);
        Vector3 before = scene.RigTransform.position;

        // Put down 2 km away facing east, after the view started: the stand is the authored offset from there, turned with it.
        var placed = new Vector3(300f, 30f, 1500f);
        scene.Aircraft.transform.SetPositionAndRotation(placed, Rotations.Euler(0f, 90f, 0f));
        host.Step();
        var stand = placed + new Vector3(120f, 12f, -80f);
        Near.Equal(stand, scene.RigTransform.position, 0.05f);
        Assert.True(Vector3.Distance(before, stand) > 1500f);

        // Falling and rolling on from there moves the aircraft, not the stand.
        Vector3 heldStand = scene.RigTransform.position;
        host.RunFor(3f);
        Near.Equal(heldStand, scene.RigTransform.position, 0.001f);
        Assert.True(Vector3.Distance(placed, scene.Aircraft.transform.position) > 10f);
        Assert.True(AimError(scene, scene.Aircraft.transform.position) < 0.1f);

        // A placement through the body counts the same.
        scene.Body.rotation = Rotations.Euler(0f, 90f, 0f);
        scene.Body.position = new Vector3(-500f, 40f, 0f);
        host.Step();
        Near.Equal(new Vector3(-500f, 40f, 0f) + new Vector3(120f, 12f, -80f), scene.RigTransform.position, 0.05f);
    }

    /// <summary>A zoom axis held for three seconds narrows or widens the view to its limit; the rig's two cameras see
    /// through the view's lens, and the chase afterwards through the rig's own.</summary>
    [Theory]
    [InlineData(Cockpit, 1f, 20f)]
    [InlineData(Cockpit, -1f, 80f)]
    [InlineData(Cockpit, 0.1f, 30f)]
    [InlineData(Tower, 1f, 5f)]
    [InlineData(Tower, -1f, 60f)]
    public void Zooming_stops_at_the_view_limits(int view, float zoom, float fieldOfView)
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 0f, 50f));
        scene.Aircraft.UpdateCameraType(view);
        scene.zoom = zoom;
        host.RunFor(3f);
        Near.Equal(fieldOfView, scene.WorldCamera.fieldOfView, 0.01f);
        Near.Equal(fieldOfView, scene.CockpitCamera.fieldOfView, 0.01f);

        scene.zoom = 0f;
        scene.Aircraft.UpdateCameraType(Chase);
        host.Step();
        Assert.Equal(60f, scene.WorldCamera.fieldOfView);
    }

    [Fact]
    public void A_view_without_a_zoom_axis_keeps_its_lens_within_the_limits()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 0f, 50f));
        var cockpit = scene.View<CockpitCam>(Cockpit);
        cockpit.ZoomInputAxis = "";
        cockpit.thisCamera!.fieldOfView = 120f;
        scene.Aircraft.UpdateCameraType(Cockpit);
        scene.zoom = 1f;
        host.RunFor(1f);
        Assert.Equal(80f, scene.WorldCamera.fieldOfView);
    }

    /// <summary>Ten frames of a 10-pixel drag to the right turn the cockpit view 20 degrees to the right (the first
    /// frame of a drag only marks where it starts), unless the drag is over the HUD or no level manager draws one. The
    /// look-around action held moves the view with the pointer as a drag does, with no mouse button pressed.</summary>
    [Theory]
    [InlineData(true, false, 20f, false)]
    [InlineData(true, true, 0f, false)]
    [InlineData(false, false, 0f, false)]
    [InlineData(true, false, 20f, true)]
    public void Dragging_looks_around_the_cockpit_outside_the_HUD(bool levelManager, bool overHud, float degrees, bool lookAction)
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 0f, 50f));
        if (levelManager) new TestLevelManager(host).uiCamera = new GameObject("ui camera").AddComponent<Camera>();
        Hud(new Vector2(400f, 300f));
        var cockpit = scene.View<CockpitCam>(Cockpit);
        scene.Aircraft.UpdateCameraType(Cockpit);
        scene.pointer = overHud ? new Vector2(100f, 100f) : new Vector2(600f, 400f);
        scene.mouseHeld = !lookAction;
        scene.lookHeld = lookAction;
        host.Step();
        for (int frame = 0; frame < 10; frame++)
        {
            scene.pointer.X += 10f;
            host.Step();
        }

        Quaternion ahead = scene.Aircraft.transform.rotation * cockpit.startOrientation;
        Near.Equal(degrees, Rotations.Angle(ahead, cockpit.transform.rotation), 0.05f);
        if (degrees > 0f) Assert.True(scene.Aircraft.transform.InverseTransformDirection(cockpit.transform.forward).X > 0f);
        Assert.True(Rotations.Angle(cockpit.transform.rotation, scene.RigTransform.rotation) < 0.01f);
    }

    [Fact]
    public void Two_seconds_after_the_last_touch_a_turned_cockpit_view_comes_back_ahead_in_two_seconds()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 0f, 50f));
        var cockpit = scene.View<CockpitCam>(Cockpit);
        scene.Aircraft.UpdateCameraType(Cockpit);
        scene.mouseHeld = true;
        host.Step();
        scene.mouseHeld = false;
        cockpit.transform.localRotation = cockpit.startOrientation * Rotations.Euler(0f, 80f, 0f);
        float Away() => Rotations.Angle(cockpit.startOrientation, cockpit.transform.localRotation);

        host.RunFor(1.98f);
        Near.Equal(80f, Away(), 0.01f);
        host.RunFor(1f);
        Near.Equal(40f, Away(), 1f);
        host.RunFor(1.1f);
        Assert.True(Away() < 0.01f);
    }

    /// <summary>Layers 13 (the cockpit's interior) and 14 (the airframe's shell): outside, the world camera alone draws
    /// both; from the pilot's seat it draws neither and the cockpit camera draws the interior over it.</summary>
    [Theory]
    [InlineData(Chase, false)]
    [InlineData(Cockpit, true)]
    [InlineData(Mount, false)]
    [InlineData(FlyBy, false)]
    [InlineData(Tower, false)]
    public void Each_view_draws_its_layers(int view, bool cockpitView)
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), new Vector3(0f, 0f, 50f));
        scene.Aircraft.UpdateCameraType(view == Cockpit ? Chase : Cockpit);
        host.Step();
        scene.Aircraft.UpdateCameraType(view);
        host.Step();
        Assert.True(scene.WorldCamera.enabled);
        Assert.Equal(!cockpitView, scene.WorldCamera.Sees(13));
        Assert.Equal(!cockpitView, scene.WorldCamera.Sees(14));
        Assert.True(scene.WorldCamera.Sees(0) && scene.WorldCamera.Sees(9) && !scene.WorldCamera.Sees(5));
        if (cockpitView) Assert.Equal(1 << 13, scene.CockpitCamera.cullingMask);

        // Only the rig's cameras draw, the cockpit last and over the world's picture.
        var drawn = new List<Camera>();
        host.Engine.Rendering.GetCamerasInDrawOrder(drawn);
        Assert.Equal(cockpitView ? [scene.WorldCamera, scene.CockpitCamera] : new[] { scene.WorldCamera }, drawn);
        if (cockpitView) Assert.Equal(CameraClearFlags.Depth, scene.CockpitCamera.clearFlags);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Colour_grading_follows_the_stored_choice(int? stored, bool on)
    {
        using var host = new HeadlessHost(0.02f);
        if (stored is { } value) host.Engine.Preferences.SetInt(PlayerDataKeys.ColorCorrection, value);
        GameObject rig = GameContent.CreateLoader().LoadObject("cameras/rig.json");
        Assert.Equal(on, rig.GetComponent<ColorGrading>()!.enabled);
    }

    /// <summary>A HUD element on layer 5 over the bottom-left <paramref name="size"/> of the window.</summary>
    private static void Hud(Vector2 size)
    {
        var canvas = new GameObject("HUD") { layer = 5 }.AddComponent<Canvas>();
        var button = new GameObject("Button") { layer = 5 };
        button.transform.SetParent(canvas.transform, false);
        var rect = button.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = size;
        button.AddComponent<UICollider>();
    }
}
