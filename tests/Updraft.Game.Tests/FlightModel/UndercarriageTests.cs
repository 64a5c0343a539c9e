/*
 * Checks the steering of the nose wheel and the raising and lowering of the gear on small aircraft
 * built in code. The steering test writes speeds into a TestStatus and compares the wheel's angle
 * with the turn of its leg and strut model. The gear tests build a GearRig with Gear, toggle it
 * with Press, and follow the animation by the angle of one strut. Wheels and drag switch on the
 * press itself, while the strut takes the length of its clip.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class UndercarriageTests
{
    /// <summary>
    /// The angle is input · 30 · (1 − speed / take-off speed), held at zero above take-off speed:
    /// half input at 15 of 60 kt gives 0.5 · 30 · 0.75 = 11.25. A take-off speed of 0 must give 0,
    /// not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, 1f, 15f)]
    [InlineData(60f, 60f, 1f, 0f)]
    [InlineData(60f, 90f, 1f, 0f)]
    [InlineData(60f, 0f, -1f, -30f)]
    [InlineData(60f, 15f, 0.5f, 11.25f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void Nose_wheel_authority_falls_from_full_at_rest_to_none_at_take_off_speed(float takeOff, float speed, float input, float steer)
    {
        using var host = new HeadlessHost(0.02f);
        var root = new GameObject("aircraft");
        var status = root.AddComponent<TestStatus>();
        status.takingOffSpeedInKnts = takeOff;
        status.speedInKnts = speed;
        var leg = new GameObject("nose");
        leg.transform.SetParent(root.transform);
        // A start pose other than identity shows that the steering turns the leg from its own rest
        // pose and does not overwrite it.
        leg.transform.localRotation = Rotations.Euler(5f, 0f, 0f);
        var wheel = leg.AddComponent<WheelCollider>();
        var model = new GameObject("strut");
        model.transform.SetParent(leg.transform);
        var nose = leg.AddComponent<SteerableNosewheel>();
        nose.Model = model;
        nose.Controller = new InputController { Source = InputSource.Manual, ManualInput = input };
        host.Step(3);
        Near.Equal(steer, wheel.steerAngle, 1e-4f);
        // The angle between two rotations has no sign, so only the size of the steer can be
        // compared.
        Near.Equal(MathF.Abs(steer), Rotations.Angle(Rotations.Euler(5f, 0f, 0f), leg.transform.localRotation), 0.01f);
        // The strut model follows the input alone: at half input it turns 15 degrees, though the
        // wheel steers by only 11.25.
        Near.Equal(MathF.Abs(input) * 30f, Rotations.Angle(nose.InitialModelRotation, model.transform.localRotation), 0.01f);
    }

    private sealed class GearRig
    {
        public required LandingGear gear;
        public required Rigidbody body;
        public required WheelCollider[] wheels;
        public required Transform strut;
    }

    /// <summary>An aircraft with three wheels and a gear whose clip swings a strut from 0 to 90 degrees in 2 s.</summary>
    private static GearRig Gear(bool animated)
    {
        var root = new GameObject("aircraft");
        var body = root.AddComponent<Rigidbody>();
        // Without gravity the body stays put, as there is no ground beneath it.
        body.useGravity = false;
        var wheels = new WheelCollider[3];
        for (int i = 0; i < 3; i++)
        {
            var w = new GameObject($"wheel{i}");
            w.transform.SetParent(root.transform);
            wheels[i] = w.AddComponent<WheelCollider>();
        }

        var strut = new GameObject("strut");
        strut.transform.SetParent(root.transform);
        var clip = new AnimationClip
        {
            name = "GearUp",
            curves = [new AnimationClipCurve { path = "strut", property = "localEulerAngles.x", curve = FloatCurve.Linear(0f, 0f, 2f, 90f) }],
        };
        var animation = root.AddComponent<Animation>();
        animation.clips = [clip];
        var gear = root.AddComponent<LandingGear>();
        gear.LandingGearController = new InputController { Source = InputSource.Manual };
        gear.ToggleLandingGearClip = AudioClip.Create("gear", 3000, 1, 1000);
        // Left unset, these two names give a gear with no animation, which must still switch its
        // wheels and drag.
        if (animated)
        {
            gear.ToggleLandingGearAnimationObject = root;
            gear.ToggleLandingGearAnimationName = "GearUp";
        }

        return new GearRig { gear = gear, body = body, wheels = wheels, strut = strut.transform };
    }

    /// <summary>
    /// Holds the button for exactly one frame. Let a frame run before pressing again, so that the
    /// gear can see the release.
    /// </summary>
    private static void Press(HeadlessHost host, LandingGear gear)
    {
        gear.LandingGearController.ManualButtonPressed = true;
        host.Step();
        gear.LandingGearController.ManualButtonPressed = false;
    }

    private static float StrutAngle(GearRig rig) => Rotations.Angle(Quaternion.Identity, rig.strut.localRotation);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_fresh_press_switches_the_wheels_and_the_drag_at_once(bool animated)
    {
        using var host = new HeadlessHost(0.02f);
        GearRig rig = Gear(animated);
        host.Step();
        Press(host, rig.gear);
        // Ten frames are 0.2 s, a tenth of the clip, so the wheels are checked long before the
        // strut has finished.
        host.Step(10);
        Assert.False(rig.gear.GearDown);
        Assert.All(rig.wheels, w => Assert.False(w.enabled));
        Assert.Equal(0.04f, rig.body.drag);
        Press(host, rig.gear);
        Assert.True(rig.gear.GearDown);
        Assert.All(rig.wheels, w => Assert.True(w.enabled));
        Assert.Equal(0.05f, rig.body.drag);
    }

    [Fact]
    public void A_held_button_toggles_once()
    {
        using var host = new HeadlessHost(0.02f);
        GearRig rig = Gear(animated: false);
        rig.gear.LandingGearController.ManualButtonPressed = true;
        // An even number of frames matters: toggling on each of the 20 would leave the gear down
        // again and fail the check.
        host.Step(20);
        Assert.False(rig.gear.GearDown);
    }

    [Fact]
    public void A_full_cycle_runs_to_its_end_holds_the_pose_and_the_next_press_plays_it_back()
    {
        using var host = new HeadlessHost(0.02f);
        GearRig rig = Gear(animated: true);
        host.Step();
        Press(host, rig.gear);
        Assert.True(rig.gear.ToggleLandingGear!.isPlaying);
        // Slightly longer than the 2 s clip, to be past its end.
        host.RunFor(2.2f);
        Assert.True(rig.gear.CycleFinished);
        Assert.False(rig.gear.ToggleLandingGear.isPlaying);
        Near.Equal(90f, StrutAngle(rig), 0.01f);
        host.Step(10);
        Near.Equal(90f, StrutAngle(rig), 0.01f);

        Press(host, rig.gear);
        Assert.False(rig.gear.CycleFinished);
        host.Step(2);
        // The press and the two steps are three frames, at most 2.7 degrees back from 90; a jump
        // to the clip's other end would fall far outside.
        Assert.InRange(StrutAngle(rig), 87.2f, 89.2f);
        host.RunFor(2.2f);
        Assert.True(rig.gear.CycleFinished);
        Near.Equal(0f, StrutAngle(rig), 0.01f);
    }

    [Fact]
    public void A_press_in_the_middle_of_a_cycle_reverses_it_without_a_jump()
    {
        using var host = new HeadlessHost(0.02f);
        GearRig rig = Gear(animated: true);
        host.Step();
        Press(host, rig.gear);
        host.RunFor(1f);
        float before = StrutAngle(rig);
        Near.Equal(45f, before, 1f);
        Press(host, rig.gear);
        // Each frame moves the strut by one frame's worth (0.9 degrees), first on, then back.
        float previous = before;
        // The first pass measures the frame that Press ran, so a jump at the moment of reversal is
        // caught.
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.InRange(MathF.Abs(StrutAngle(rig) - previous), 0f, 0.901f);
            previous = StrutAngle(rig);
            host.Step();
        }

        Assert.True(StrutAngle(rig) < before);
        // About half the clip was played, so about 1 s brings the strut back; a full 2 s would be
        // too long to finish here.
        host.RunFor(1.2f);
        Assert.True(rig.gear.CycleFinished);
        Near.Equal(0f, StrutAngle(rig), 0.01f);
        Assert.True(rig.gear.GearDown);
    }
}
