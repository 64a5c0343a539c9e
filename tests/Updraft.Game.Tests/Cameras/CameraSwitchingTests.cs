/*
 * Checks how an aircraft changes between its views: by the camera key, by UpdateCameraType and by
 * ResetCurrentCam. Most tests build a CameraScene, disturb a view's angle or position, make the
 * change, and then look at which view is active and whether the disturbance is gone. Key presses
 * take effect only as the host steps, since the scene's held keys are written to the input then.
 * One test assembles a bare aircraft by hand to control the order in which its components are
 * added.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Cameras;
using Updraft.Game.FlightModel;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using static Updraft.Game.Tests.Cameras.CameraScene;

namespace Updraft.Game.Tests.Cameras;

public class CameraSwitchingTests
{
    /// <summary>
    /// Gives the first active view, or -1 when none is on. It can't reveal a second active view, so
    /// tests that need exactly one also count them.
    /// </summary>
    private static int ActiveView(CameraScene scene) => Array.FindIndex(scene.Aircraft.AircraftCameras, c => c.CameraActive);

    [Fact]
    public void The_camera_key_steps_through_the_five_views_and_back_to_the_chase_resetting_each_new_view()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = OnRunway(host);
        Assert.Equal(Chase, ActiveView(scene));
        var chase = scene.View<OrbitCam>(Chase);
        var cockpit = scene.View<CockpitCam>(Cockpit);
        // Both views are turned away from their starting pose, so the checks below can tell a
        // reset from a view that was never touched.
        chase.CameraAngle = 90f;
        cockpit.transform.localRotation = Rotations.Euler(0f, 70f, 0f);

        var visited = new List<int>();
        // Five presses make a full round from the chase, so the chase comes up last and its reset
        // to 180 is checked after the loop.
        for (int press = 0; press < 5; press++)
        {
            scene.PressCameraKey();
            visited.Add(ActiveView(scene));
            Assert.Equal(visited[^1], scene.Aircraft.CurrentCameraIndex);
            if (visited[^1] == Cockpit) Assert.True(Rotations.Angle(cockpit.startOrientation, cockpit.transform.localRotation) < 0.01f);
        }

        Assert.Equal(new[] { Cockpit, Mount, FlyBy, Tower, Chase }, visited);
        Assert.Equal(180f, chase.CameraAngle);
    }

    [Fact]
    public void Holding_the_camera_key_moves_one_view_and_a_wrecked_aircraft_ignores_it()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = OnRunway(host);
        scene.cameraKey = true;
        // Ten frames with the key down must count as one press: the index goes from 0 to 1, not on
        // through the views.
        host.Step(10);
        Assert.Equal(Cockpit, scene.Aircraft.CurrentCameraIndex);
        // The key has to be seen released first. Otherwise the next press would be a continued
        // hold, and the view would stay put even without the crash.
        scene.cameraKey = false;
        host.Step();

        scene.Controller.crashed = true;
        scene.PressCameraKey();
        Assert.Equal(Cockpit, scene.Aircraft.CurrentCameraIndex);
    }

    /// <summary>The aircraft and its controller run their frames in either order: each key press is seen exactly once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_camera_key_press_moves_one_view_whichever_of_aircraft_and_controller_runs_first(bool aircraftFirst)
    {
        using var host = new HeadlessHost(0.02f);
        Rig.MiddleSensitivities(host);
        var plane = new GameObject("plane");
        // Kept inactive until both components, the input wiring and the views are in place, so
        // nothing starts on a half-built aircraft.
        plane.SetActive(false);
        plane.transform.position = new Vector3(0f, 500f, 0f);
        plane.AddComponent<Rigidbody>().isKinematic = true;
        Aircraft aircraft;
        AircraftController controller;
        if (aircraftFirst)
        {
            aircraft = plane.AddComponent<Aircraft>();
            controller = plane.AddComponent<AircraftController>();
        }
        else
        {
            controller = plane.AddComponent<AircraftController>();
            aircraft = plane.AddComponent<Aircraft>();
        }

        // The aircraft reads the key through the controller's changeCamera field, found by name,
        // so the result could depend on which of the two runs first in a frame.
        aircraft.ChangeCameraController = new InputController
        {
            Source = InputSource.Reflected, ReflectedComponent = controller, ReflectedFieldName = nameof(AircraftController.changeCamera),
        };
        for (int i = 0; i < 3; i++) Rig.Part(controller, $"view{i}").AddComponent<FixedCam>();
        plane.SetActive(true);
        bool key = false;
        host.ScriptedInput = (input, _) => input.SetButton(InputBindings.Camera, key);
        host.Step();

        var seen = new List<int>();
        for (int press = 0; press < 4; press++)
        {
            key = true;
            host.Step();
            key = false;
            // The extra frames after the release give a late or repeated reading of the same press
            // time to show up as a wrong index.
            host.Step(3);
            seen.Add(aircraft.CurrentCameraIndex);
        }

        // With three views the index wraps after 2, so the fourth press lands on 1 again.
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void A_camera_number_outside_the_list_selects_the_chase_and_leaves_the_cockpit_for_the_outside_view()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = OnRunway(host);
        scene.Aircraft.UpdateCameraType(Cockpit);
        host.Step();
        // The list ends at 4. Starting from the cockpit makes the fall back to the chase a visible
        // change, including the cameras' layers.
        scene.Aircraft.UpdateCameraType(7);
        host.Step();
        Assert.Equal(Chase, ActiveView(scene));
        Assert.Equal(1, scene.Aircraft.AircraftCameras.Count(c => c.CameraActive));
        Assert.False(scene.CockpitCamera.enabled);
        Assert.Equal(scene.Control!.defaultCulling, scene.WorldCamera.cullingMask);
    }

    /// <summary>Choosing the current view again turns it off and on, which starts it afresh: the chase behind the
    /// aircraft, the cockpit looking ahead, the fly-by placed at its offset again.</summary>
    [Theory]
    [InlineData(Chase)]
    [InlineData(Cockpit)]
    [InlineData(FlyBy)]
    public void Choosing_the_current_view_again_starts_it_afresh(int view)
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 500f, 0f), new Vector3(0f, 0f, 50f));
        scene.Aircraft.UpdateCameraType(view);
        // Four seconds of flight carry the aircraft and the fly-by's clock well away from their
        // starting values.
        host.RunFor(4f);
        var chase = scene.View<OrbitCam>(Chase);
        var cockpit = scene.View<CockpitCam>(Cockpit);
        var flyBy = scene.View<VelocityCam>(FlyBy);
        chase.CameraAngle = 120f;
        cockpit.transform.localRotation = Rotations.Euler(-20f, 60f, 0f);
        flyBy.CurrentPosition += new Vector3(300f, 0f, 0f);

        // No frame is stepped after this call, so the restart has to be complete when it returns.
        scene.Aircraft.UpdateCameraType(view);

        Assert.True(scene.Aircraft.AircraftCameras[view].CameraActive);
        switch (view)
        {
            case Chase:
                Assert.Equal(180f, chase.CameraAngle);
                break;
            case Cockpit:
                Assert.True(Rotations.Angle(cockpit.startOrientation, cockpit.transform.localRotation) < 0.01f);
                break;
            default:
                // The offset is measured from where the aircraft is now, not from where it was
                // when the view was first chosen.
                Near.Equal(scene.Aircraft.transform.position + flyBy.StartOffset, flyBy.CurrentPosition, 0.01f);
                Assert.Equal(0f, flyBy.CurrentTime);
                break;
        }
    }

    [Fact]
    public void Resetting_the_current_camera_turns_it_on_only_when_it_is_off()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = OnRunway(host);
        var chase = scene.View<OrbitCam>(Chase);
        chase.CameraAngle = 120f;
        scene.Aircraft.ResetCurrentCam();
        // The view was already on, so the angle set above survives; a restart would have put it
        // back to 180.
        Assert.Equal(120f, chase.CameraAngle);

        // Leaves no view active, which sets up the other case: the reset now has to turn the chase
        // on, and that starts it afresh.
        scene.Aircraft.EnableControl(false);
        Assert.Equal(-1, ActiveView(scene));
        scene.Aircraft.ResetCurrentCam();
        Assert.Equal(Chase, ActiveView(scene));
        Assert.Equal(180f, chase.CameraAngle);
    }

    [Fact]
    public void Without_a_rig_the_views_still_take_turns_and_their_own_cameras_stay_off()
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = WithoutRig(host);
        for (int press = 1; press <= 5; press++)
        {
            scene.PressCameraKey();
            // Half a second, 25 frames, lets each view run for a while with no rig to drive.
            host.RunFor(0.5f);
            // Counting starts at 1 because the chase is already active: press 1 gives the cockpit,
            // and press 5 gives 5 % 5 = 0, the chase again.
            Assert.Equal(press % 5, ActiveView(scene));
            Assert.Equal(1, scene.Aircraft.AircraftCameras.Count(c => c.CameraActive));
        }

        // The rig's cameras are the ones that draw, so without a rig the list is empty unless a
        // view has left its own camera on.
        var drawn = new List<Camera>();
        host.Engine.Rendering.GetCamerasInDrawOrder(drawn);
        Assert.Empty(drawn);
    }
}
