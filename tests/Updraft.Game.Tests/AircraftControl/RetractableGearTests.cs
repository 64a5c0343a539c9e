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
        float travel = 1f / controller.landingGearSpeed;

        pilot.gearDown = false;
        host.RunFor(0.1f);
        Assert.False(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.False(w.enabled, $"{w.name} still rolls with the gear going up"));
        Assert.True(gear.ToggleLandingGear!.isPlaying, "no gear motor");
        host.RunFor(travel + 0.5f);
        Assert.Equal(0f, controller.landingGearFactor);
        AssertPoses(controller.landingGearTransforms, controller.targetLandingGearTransforms, null, null);
        AssertPoses(controller.landingGearDoorTransforms, controller.targetLandingGearDoorTransforms, null, null);

        gear.ToggleLandingGear.Stop();
        pilot.gearDown = true;
        host.RunFor(0.1f);
        Assert.True(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled));
        Assert.True(gear.ToggleLandingGear.isPlaying);
        host.RunFor(travel + 0.5f);
        Assert.Equal(1f, controller.landingGearFactor);
        AssertPoses(controller.landingGearTransforms, null, controller.landingGearStartPos, controller.landingGearStartRot);
        Assert.False(controller.crashed);
    }

    [Theory]
    [MemberData(nameof(RetractableAircraft))]
    public void On_the_runway_the_gear_key_leaves_the_wheels_and_makes_no_sound(string name)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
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

        pilot.gearDown = true;
        controller.UpdateLandingGear(true, 1f);
        host.RunFor(0.1f);
        Assert.True(gear.GearDown);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.enabled));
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
        host.Step(2);
        controller.UpdateAircraftPos(start.transform, 1.5f * controller.takingOffSpeedInKnts, 0f, 0.7f, false, gearUp ? 0f : 1f);
        var pilot = new AutoPilot(controller) { throttleTarget = 0.7f, gearDown = !gearUp };
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.HoldHeight(at.Y, FlightTestRun.FrameTime);
            pilot.FollowLine(at, Vector3.UnitZ);
        });
        return (controller, pilot);
    }

    /// <summary>Each present part at its target's local pose, or at the given local poses.</summary>
    private static void AssertPoses(Transform?[] parts, Transform?[]? targets, Vector3[]? positions, Quaternion[]? rotations)
    {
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
