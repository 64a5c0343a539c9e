/*
 * Checks that retractable landing gear obeys the gear order on real aircraft documents loaded from
 * the catalogue and run frame by frame in a headless host. A test sets gearDown on an AutoPilot,
 * lets the host run, then compares the wheels, the motor sound and the leg and door poses with
 * what the controller's landingGearFactor calls for: 1 is fully down, 0 fully up. Flying prepares
 * the airborne cases, while the runway case builds its own ground. AssertPoses checks the ends of
 * the travel, and AssertStage, through AssertShare, checks points along it.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The retractable gears of the game's aircraft, worked by the gear key as a player works them: the kit's
/// LandingGear takes the wheels away and back whenever the controller's gear turns round, with the gear motor's sound,
/// while the legs fold over the gear's travel.</summary>
public class RetractableGearTests
{
    /// <summary>
    /// The host lives only while the names are gathered. The TheoryData constructor runs the query
    /// to its end before the host is disposed, so plain strings are handed on and each test loads
    /// its own aircraft. An aircraft joins these tests as soon as its document carries a
    /// LandingGear.
    /// </summary>
    public static TheoryData<string> RetractableAircraft()
    {
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader();
        return new TheoryData<string>(AircraftCatalog.List(loader)
            .Where(e => loader.LoadObject(e.DocumentPath).GetComponent<LandingGear>() is not null)
            .Select(e => e.Name));
    }

    [Theory]
    [MemberData(nameof(RetractableAircraft))]
    public void In_flight_the_gear_key_takes_the_wheels_away_with_the_motor_s_sound_folds_the_legs_and_brings_all_back(string name)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        (AircraftController controller, AutoPilot pilot) = Flying(host, name);
        LandingGear gear = controller.GetComponent<LandingGear>()!;
        Assert.True(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled));
        Assert.NotEmpty(controller.landingGearTransforms);
        // landingGearSpeed is the share of the travel covered per second, so its inverse is the
        // full travel time: a speed of 0.25 would give 4 s.
        float travel = 1f / controller.landingGearSpeed;

        // A tenth of a second is checked first because the wheels must go and the motor must start
        // at the beginning of the travel, not when the legs are home.
        pilot.gearDown = false;
        host.RunFor(0.1f);
        Assert.False(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.False(w.enabled, $"{w.name} still rolls with the gear going up"));
        Assert.True(gear.ToggleLandingGear!.isPlaying, "no gear motor");
        // The half second is a margin over the full travel. The exact comparison with 0 holds only
        // if the factor stops at its end instead of running past it.
        host.RunFor(travel + 0.5f);
        Assert.Equal(0f, controller.landingGearFactor);
        AssertPoses(controller.landingGearTransforms, controller.targetLandingGearTransforms, null, null);
        AssertPoses(controller.landingGearDoorTransforms, controller.targetLandingGearDoorTransforms, null, null);

        // The sound is stopped by hand so that isPlaying further down proves a fresh start, not
        // the first run still sounding.
        gear.ToggleLandingGear.Stop();
        pilot.gearDown = true;
        host.RunFor(0.1f);
        Assert.True(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled));
        Assert.True(gear.ToggleLandingGear.isPlaying);
        host.RunFor(travel + 0.5f);
        Assert.Equal(1f, controller.landingGearFactor);
        // Fully down means the authored pose, which the controller keeps in its start arrays, so
        // these stand in for the target transforms.
        AssertPoses(controller.landingGearTransforms, null, controller.landingGearStartPos, controller.landingGearStartRot);
        Assert.False(controller.crashed);
    }

    [Theory]
    [MemberData(nameof(RetractableAircraft))]
    public void On_the_runway_the_gear_key_leaves_the_wheels_and_makes_no_sound(string name)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        // The runway is inactive while it is put together, so its length is set before the
        // component wakes.
        var runway = new GameObject("Runway") { layer = 10 };
        runway.SetActive(false);
        runway.AddComponent<WorldRunway>().length = 4000f;
        runway.SetActive(true);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, name)!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        controller.thisRigidbody!.position = new Vector3(0f, FlightTestRun.RestHeight(controller), 0f);
        var pilot = new AutoPilot(controller) { pitchFree = true };
        FlightTestRun.Guide(host, pilot, () => { });
        // Two seconds let the aircraft settle on its wheels. The gear order must come while
        // isGrounded is true, or the test would exercise the airborne case.
        host.RunFor(2f);
        Assert.True(controller.isGrounded);

        pilot.gearDown = false;
        host.RunFor(2f);
        LandingGear gear = controller.GetComponent<LandingGear>()!;
        Assert.True(gear.GearDown);
        Assert.Equal(1f, controller.landingGearFactor);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled && w.isGrounded));
        Assert.False(gear.ToggleLandingGear!.isPlaying);
    }

    [Theory]
    [MemberData(nameof(RetractableAircraft))]
    public void Placed_with_the_gear_up_it_flies_without_wheels_and_a_rewind_to_gear_down_brings_them_back(string name)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        (AircraftController controller, AutoPilot pilot) = Flying(host, name, gearUp: true);
        LandingGear gear = controller.GetComponent<LandingGear>()!;
        host.RunFor(0.1f);
        Assert.False(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.False(w.enabled));

        // The pilot's order has to change along with the restored state; left at gear up, it would
        // work against the rewind. UpdateLandingGear with factor 1 skips the travel, so a tenth of
        // a second is enough for the wheels to return.
        pilot.gearDown = true;
        controller.UpdateLandingGear(true, 1f);
        host.RunFor(0.1f);
        Assert.True(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled));
    }

    /// <summary>How far up the gear is (0 all down, 1 all up), how far open its doors are and its strut doors, at each
    /// stage of the 777's gear as it goes up and then down again.</summary>
    [Theory]
    [InlineData(true, 5f / 6f, 0f, 0.5f, 1f)]
    [InlineData(true, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(true, 1f / 6f, 1f, 0.5f, 0.5f)]
    [InlineData(true, 0f, 1f, 0f, 0f)]
    [InlineData(false, 1f / 6f, 1f, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(false, 5f / 6f, 0f, 0.5f, 1f)]
    [InlineData(false, 1f, 0f, 0f, 1f)]
    public void The_777_s_gear_goes_up_and_down_in_three_stages_with_its_doors(bool goingUp, float travel, float legsUp, float doorsOpen, float strutDoorsOpen)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        (AircraftController controller, AutoPilot pilot) = Flying(host, "Boeing 777");
        // The counts guard the checks below: AssertShare loops over the parts, so an empty array
        // would pass without comparing anything.
        Assert.Equal(LandingGearType.ThreeStage, controller.landingGearType);
        Assert.Equal(3, controller.landingGearTransforms.Length);
        Assert.Equal(4, controller.landingGearDoorTransforms.Length);
        Assert.Equal(2, controller.exceptionLandingGearDoorTransforms.Length);
        // Down and locked, the well doors are shut again and the strut doors stand open.
        AssertStage(controller, 0f, 0f, 1f, "down");

        // Each third of the factor is one stage. Going up, 1 to 2/3 opens the well doors, 2/3 to
        // 1/3 folds the legs, and 1/3 to 0 shuts the well and strut doors together. At 5/6 the
        // first stage is half done, hence doors at 0.5 and legs still at 0.
        pilot.gearDown = false;
        if (!goingUp)
        {
            // Coming down has to start from fully up, so the order is reversed only once the
            // factor is exactly 0. The limit is 20 s turned into frames.
            Assert.True(host.RunUntil(() => controller.landingGearFactor == 0f, (int)(20f / host.FrameTime)), "the gear did not come up");
            pilot.gearDown = true;
        }

        // The travel is reached between two frames; each stage moves three times as fast as the travel.
        Assert.True(host.RunUntil(() => goingUp ? controller.landingGearFactor <= travel : controller.landingGearFactor >= travel,
            (int)(20f / host.FrameTime)), "the gear did not travel");
        float reached = controller.landingGearFactor;
        // If 0.5 is asked for and the frame lands on 0.49, the legs are 0.03 further on than
        // expected, and the slack is 0.03 + 0.01.
        float slack = 3f * MathF.Abs(reached - travel) + 0.01f;
        AssertStage(controller, legsUp, doorsOpen, strutDoorsOpen, $"{(goingUp ? "going up" : "coming down")} at {reached:F3}", slack);
        Assert.False(controller.crashed);
    }

    /// <summary>Every leg, door and strut door of the gear where a stage puts it: a share of the way from its down-and-open
    /// pose to its up-and-shut one.</summary>
    private static void AssertStage(AircraftController c, float legsUp, float doorsOpen, float strutDoorsOpen, string stage, float slack = 0.01f)
    {
        // Shares are counted from the target pose, which is up for legs and shut for doors. Legs
        // therefore need 1 - legsUp, while the door values can be passed as they are.
        AssertShare(c.landingGearTransforms, c.targetLandingGearTransforms, c.landingGearStartRot, 1f - legsUp, "leg", stage, slack);
        AssertShare(c.landingGearDoorTransforms, c.targetLandingGearDoorTransforms, c.landingDoorStartRot, doorsOpen, "door", stage, slack);
        AssertShare(c.exceptionLandingGearDoorTransforms, c.targetExceptionLandingGearDoorTransforms, c.exceptionLandingDoorStartRot, strutDoorsOpen,
            "strut door", stage, slack);
    }

    /// <summary>Each part turned <paramref name="share"/> of the way from its target's pose back to its authored one.</summary>
    private static void AssertShare(Transform?[] parts, Transform?[] targets, Quaternion[] authored, float share, string kind, string stage, float slack)
    {
        for (int k = 0; k < parts.Length; k++)
        {
            Transform part = parts[k]!;
            // The full swing between the two poses must not be zero. For a part whose poses
            // coincide the division gives NaN or infinity, and the comparison then fails.
            float whole = Rotations.Angle(targets[k]!.localRotation, authored[k]);
            // With a swing of 90 degrees, a part 45 degrees from its target gives 0.5.
            float done = Rotations.Angle(targets[k]!.localRotation, part.localRotation) / whole;
            Assert.True(MathF.Abs(done - share) <= slack, $"{stage}: the {kind} '{part.name}' is {done:F2} of the way out, not {share:F2}");
        }
    }

    /// <summary>The aircraft 500 m up at one and a half times its take-off speed, held level by a test pilot.</summary>
    private static (AircraftController, AutoPilot) Flying(HeadlessHost host, string name, bool gearUp = false)
    {
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, name)!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        var at = new Vector3(0f, 500f, 0f);
        controller.thisRigidbody!.position = at;
        var start = new GameObject("start");
        start.transform.position = at;
        // Two frames run before the placement, so the start-up work done in them is over when
        // speed, throttle and gear are given.
        host.Step(2);
        // The arguments after the speed in knots are flaps, throttle, brakes and gear factor. A
        // take-off speed of 50 kt would give 75 kt here.
        controller.UpdateAircraftPos(start.transform, 1.5f * controller.takingOffSpeedInKnts, 0f, 0.7f, false, gearUp ? 0f : 1f);
        // Throttle and gear order repeat the values just placed, so the pilot does not start by
        // changing them.
        var pilot = new AutoPilot(controller) { throttleTarget = 0.7f, gearDown = !gearUp };
        FlightTestRun.Guide(host, pilot, () =>
        {
            // The pilot is told the length of a frame, so the caller's host must be created with
            // FlightTestRun.FrameTime.
            pilot.HoldHeight(at.Y, FlightTestRun.FrameTime);
            pilot.FollowLine(at, Vector3.UnitZ);
        });
        return (controller, pilot);
    }

    /// <summary>Each present part at its target's local pose, or at the given local poses.</summary>
    private static void AssertPoses(Transform?[] parts, Transform?[]? targets, Vector3[]? positions, Quaternion[]? rotations)
    {
        // The caller gives either targets or both pose arrays, indexed like the parts. An empty
        // part slot is skipped, but a present part needs its entry in whichever source is used.
        for (int k = 0; k < parts.Length; k++)
        {
            if (parts[k] is not { } part) continue;
            Vector3 position = targets?[k]!.localPosition ?? positions![k];
            Quaternion rotation = targets?[k]!.localRotation ?? rotations![k];
            Assert.True(Vector3.Distance(position, part.localPosition) < 1e-3f, $"{part.name} at {part.localPosition}, not {position}");
            Assert.True(Rotations.Angle(rotation, part.localRotation) < 0.5f, $"{part.name} turned {Rotations.Angle(rotation, part.localRotation):F1} degrees from its pose");
        }
    }
}
