/*
 * Tests the Aircraft component as the hub of its object tree: it starts its attachments, switches
 * between camera anchors, lists its parts, and turns the body's motion into instrument readings.
 * Most tests build a root with a Rigidbody and an Aircraft, set fields, and step the host once so
 * that the start logic runs before anything is checked. The camera tests share one journal among
 * their recording cameras, which shows both which notifications were sent and in what order. They
 * clear it after the setup, so that what remains belongs to the action under test.
 */
using System.Numerics;
using Updraft.Game.Cameras;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.FlightModel;

public class AircraftTests
{
    /// <summary>A camera anchor that writes its notifications into a shared journal.</summary>
    private sealed class RecordingCamera : AircraftCamera
    {
        /// <summary>
        /// WithCameras replaces this list with one shared by its cameras, so entries from different
        /// cameras keep their order relative to each other.
        /// </summary>
        public List<string> journal = new();

        protected override void OnCameraEnabled() => journal.Add($"{name}+");

        protected override void OnCameraDisabled() => journal.Add($"{name}-");
    }

    /// <summary>
    /// Builds the aircraft but runs no frame: until the caller steps the host, no camera is active
    /// and the journal is empty. Callers need a live host before calling this.
    /// </summary>
    private static (Aircraft aircraft, RecordingCamera[] cameras, List<string> journal) WithCameras(int count, bool enabledAtStart = true)
    {
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().useGravity = false;
        var journal = new List<string>();
        var cameras = new RecordingCamera[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"cam{i}");
            go.transform.SetParent(root.transform);
            cameras[i] = go.AddComponent<RecordingCamera>();
            cameras[i].journal = journal;
        }

        var aircraft = root.AddComponent<Aircraft>();
        // Set after the component is added but before the first step, which is when the start
        // logic reads it.
        aircraft.AircraftEnabledAtStart = enabledAtStart;
        aircraft.ChangeCameraController = new InputController { Source = InputSource.Manual };
        return (aircraft, cameras, journal);
    }

    /// <summary>
    /// One frame down and one frame up. The release matters, because a button that stays down
    /// counts as a single press, and a second call would otherwise change nothing.
    /// </summary>
    private static void PressChangeCamera(HeadlessHost host, Aircraft aircraft)
    {
        aircraft.ChangeCameraController.SetManualInputButtonPressed(true);
        host.Step();
        aircraft.ChangeCameraController.SetManualInputButtonPressed(false);
        host.Step();
    }

    [Fact]
    public void Starting_enables_control_of_every_attachment_and_activates_camera_zero()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, RecordingCamera[] cameras, List<string> journal) = WithCameras(2);
        var part = new GameObject("part");
        part.transform.SetParent(aircraft.transform);
        var attachment = part.AddComponent<ControlSurface>();
        host.Step();
        Assert.True(aircraft.AircraftEnabled);
        Assert.True(attachment.Controllable);
        // The cameras that are not chosen get no notification at start, so there is no "cam1-"
        // entry.
        Assert.Equal(new[] { "cam0+" }, journal);
        Assert.True(cameras[0].CameraActive);
        Assert.False(cameras[1].CameraActive);
    }

    [Fact]
    public void The_change_camera_button_cycles_and_wraps_to_the_first_camera()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, _, List<string> journal) = WithCameras(4);
        host.Step();
        // Begins at the last of four cameras, so the next press has to wrap from index 3 to 0.
        aircraft.UpdateCameraType(3);
        journal.Clear();
        PressChangeCamera(host, aircraft);
        Assert.Equal(0, aircraft.GetCameraType());
        Assert.Equal(new[] { "cam3-", "cam0+" }, journal);
    }

    [Fact]
    public void Holding_the_change_camera_button_moves_one_camera_only()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, _, _) = WithCameras(3);
        aircraft.ChangeCameraController.SetManualInputButtonPressed(true);
        // The button is down for all five frames. A move on each of them would end at 5 mod 3 = 2,
        // not at 1.
        host.Step(5);
        Assert.Equal(1, aircraft.CurrentCameraIndex);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void Selecting_a_camera_outside_the_list_selects_camera_zero(int asked, int selected)
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, RecordingCamera[] cameras, List<string> journal) = WithCameras(3);
        host.Step();
        // Leaves camera zero first, so that falling back to it for 7 or -1 shows up as a real
        // change.
        aircraft.UpdateCameraType(1);
        journal.Clear();
        aircraft.UpdateCameraType(asked);
        Assert.Equal(selected, aircraft.CurrentCameraIndex);
        // The old camera is told before the new one, also when the index asked for is out of
        // range.
        Assert.Equal(new[] { "cam1-", $"cam{selected}+" }, journal);
        Assert.Equal(1, cameras.Count(c => c.CameraActive));
    }

    [Fact]
    public void Selecting_the_active_camera_again_sends_both_notifications_and_reset_sends_none()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, _, List<string> journal) = WithCameras(2);
        host.Step();
        journal.Clear();
        // Choosing the camera already active is not skipped: it is switched off and on again. The
        // reset that follows must add nothing to these two entries.
        aircraft.UpdateCameraType(0);
        aircraft.ResetCurrentCam();
        Assert.Equal(new[] { "cam0-", "cam0+" }, journal);
    }

    [Fact]
    public void Disabling_control_leaves_no_camera_active_and_nothing_controllable()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, RecordingCamera[] cameras, _) = WithCameras(3);
        var part = new GameObject("engine");
        part.transform.SetParent(aircraft.transform);
        var engine = part.AddComponent<Engine>();
        host.Step();
        aircraft.UpdateCameraType(2);
        // Dropping control also returns the index to 0, yet camera zero stays inactive. The index
        // alone therefore does not tell whether a camera is showing.
        aircraft.EnableControl(false);
        Assert.Equal(0, aircraft.CurrentCameraIndex);
        Assert.All(cameras, c => Assert.False(c.CameraActive));
        Assert.False(engine.Controllable);
        // AircraftEnabled stays true after control is taken away, so it cannot be used to ask
        // whether the aircraft is under control.
        Assert.True(aircraft.AircraftEnabled);
    }

    [Fact]
    public void An_aircraft_not_enabled_at_start_ignores_the_camera_button()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, RecordingCamera[] cameras, List<string> journal) = WithCameras(2, enabledAtStart: false);
        host.Step();
        PressChangeCamera(host, aircraft);
        Assert.Equal(0, aircraft.CurrentCameraIndex);
        // Not even a "-" entry is written, either at start or by the press.
        Assert.Empty(journal);
        Assert.All(cameras, c => Assert.False(c.CameraActive));
    }

    [Fact]
    public void The_part_lists_hold_active_parts_in_tree_order()
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>();
        var aircraft = root.AddComponent<Aircraft>();
        GameObject Child(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent);
            return go;
        }

        GameObject left = Child("left", root.transform), inner = Child("inner", left.transform), right = Child("right", root.transform);
        GameObject hidden = Child("hidden", root.transform);
        // The engine on inner is added before the wing on its parent, yet the wing is expected
        // first: the order comes from walking the tree, parent before child, not from the order of
        // adding.
        Engine e1 = inner.AddComponent<Engine>(), e2 = right.AddComponent<Engine>();
        Wing wing = left.AddComponent<Wing>();
        hidden.AddComponent<Engine>();
        // Hidden before the first step, so its engine is already inactive when the lists are
        // gathered.
        hidden.SetActive(false);
        host.Step();
        Assert.Equal(new AircraftAttachment[] { wing, e1, e2 }, aircraft.AircraftAttachments);
        Assert.Equal(new[] { e1, e2 }, aircraft.AircraftEngines);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void Engine_rpm_readings_clamp_the_engine_index(int index, int engine)
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>();
        var aircraft = root.AddComponent<Aircraft>();
        host.Step();
        // With no engines there is nothing to clamp to, and the reading is 0 for any of the
        // indices.
        Assert.Equal(0f, aircraft.GetEngineRPM(index));
        var engines = new[] { new GameObject("e0").AddComponent<Engine>(), new GameObject("e1").AddComponent<Engine>() };
        engines[0].CurrentRPM = 1200f;
        engines[1].CurrentRPM = 2400f;
        // The engines are separate objects outside the aircraft's tree, so the list is set by hand
        // after the start logic has run. Index 5 then clamps to 1 and reads 2400, while -1 clamps
        // to 0 and reads 1200.
        aircraft.AircraftEngines = engines;
        Assert.Equal(engines[engine].CurrentRPM, aircraft.GetEngineRPM(index));
        Assert.Equal(1200f, aircraft.GetEngineRPM());
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Rollwise_damping_is_clamped_to_zero_and_one_at_start(float authored, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>();
        var aircraft = root.AddComponent<Aircraft>();
        // The value is authored before the first step and corrected in the field itself, so later
        // readers see 1 for 1.7.
        aircraft.RollwiseDamping = authored;
        host.Step();
        Assert.Equal(expected, aircraft.RollwiseDamping);
    }

    [Fact]
    public void The_inertia_is_given_to_the_body_when_overriding_and_read_from_it_otherwise()
    {
        using var host = new HeadlessHost(0.02f);
        var overriding = new GameObject("a");
        var body = overriding.AddComponent<Rigidbody>();
        var a = overriding.AddComponent<Aircraft>();
        a.OverrideInertiaTensor = true;
        a.InertiaTensor = new Vector3(1000f, 2000f, 500f);
        var reading = new GameObject("b");
        var otherBody = reading.AddComponent<Rigidbody>();
        // The collider gives the second body a shape to take its inertia from; the last assertion
        // makes sure the two compared values are not both zero.
        reading.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var b = reading.AddComponent<Aircraft>();
        host.Step();
        Near.Equal(new Vector3(1000f, 2000f, 500f), body.inertiaTensor, 1e-3f);
        Assert.Equal(otherBody.inertiaTensor, b.InertiaTensor);
        Assert.True(b.InertiaTensor.X > 0f);
    }

    [Fact]
    public void The_instruments_read_in_pilot_units()
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var aircraft = root.AddComponent<Aircraft>();
        root.transform.position = new Vector3(0f, 1000f, 0f);
        root.transform.rotation = Rotations.Euler(0f, 90f, 350f);
        host.Step();
        // Set after the step, so that no physics frame changes it before the readings, which are
        // taken straight from the body.
        body.velocity = new Vector3(30f, 10f, 0f);
        // A climb of 10 m/s is 10 * 3.28 * 60 = 1968 feet a minute, and 1000 m of height is 3280
        // feet in the three altitude readings below.
        Near.Equal(1968f, aircraft.GetRateOfClimbFPM(), 0.01f);
        Near.Equal(3.28f, aircraft.GetAltitudeThousandsFeet(), 1e-4f);
        Near.Equal(32.8f, aircraft.GetAltitudeHundredsFeet(), 1e-3f);
        Near.Equal(3280f, aircraft.GetAltitude(), 0.01f);
        // The airspeed is the length of the whole velocity, climb included: sqrt(30² + 10²) =
        // 31.62 m/s, about 61.3 knots.
        Near.Equal(MathF.Sqrt(1000f) * 1.94f, aircraft.GetAirspeedKnots(), 1e-3f);
        Near.Equal(90f, aircraft.GetHeadingDegrees(), 0.01f);
        // A bank is read from 0 up to 360, so ten degrees the other way shows as 350 and not -10.
        Near.Equal(350f, aircraft.GetBankDegrees(), 0.01f);
    }

    [Fact]
    public void The_centre_of_gravity_follows_its_part()
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var cg = new GameObject("cg");
        cg.transform.SetParent(root.transform);
        cg.transform.localPosition = new Vector3(0f, -0.2f, 0.4f);
        var part = cg.AddComponent<CenterOfGravity>();
        host.Step();
        Assert.Same(root, part.Parent);
        Near.Equal(new Vector3(0f, -0.2f, 0.4f), body.centerOfMass, 1e-6f);
        // Moved again after the start, which shows that the offset is copied while running and not
        // once only.
        cg.transform.localPosition = new Vector3(0f, 0f, -1f);
        host.Step();
        Near.Equal(new Vector3(0f, 0f, -1f), body.centerOfMass, 1e-6f);
    }
}
