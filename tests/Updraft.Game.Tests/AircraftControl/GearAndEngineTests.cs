/*
 * Checks the controller's gear, engines, throttle limits, jet exhaust, tail-wheel stance and
 * projected shadow, each on a small aircraft built by Rig inside a HeadlessHost. The lambda given
 * to Rig.Aircraft or Rig.OnWheels attaches parts and fills the controller's fields, and the test
 * keeps its own references to those parts through captured variables. It then either calls an
 * update method directly, for an exact pose or value, or runs frames, for movement over time.
 * Expected numbers are fractions of the authored values, so a change to a part's pose or base
 * value must be matched in the data rows.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>
/// The authored poses use distances of 1, 2 and 3 m so that each part's travel can be told apart,
/// and the properties of Gear divide them out again to give fractions from 0 to 1.
/// </summary>
public class GearAndEngineTests
{
    /// <summary>A gear leg, a door and a door that stays open, authored at the origin (extended, open); their targets
    /// (retracted, closed) are 1, 2 and 3 m up, the leg's also turned 90 degrees about x.</summary>
    private sealed class Gear
    {
        public Gear(HeadlessHost host, LandingGearType type, float speed = 1f)
        {
            // The lambda runs during this call, so Leg, Door and ExceptionDoor are set before the
            // constructor ends, which is what their null! initialisers count on.
            Controller = Rig.Aircraft(host, c =>
            {
                c.landingGearType = type;
                c.landingGearSpeed = speed;
                Leg = Rig.Part(c, "leg").transform;
                Door = Rig.Part(c, "door").transform;
                ExceptionDoor = Rig.Part(c, "exception door").transform;
                Transform legUp = Rig.Part(c, "leg up", new Vector3(0f, 1f, 0f)).transform;
                legUp.localRotation = Rotations.Euler(90f, 0f, 0f);
                // The second pair is empty on both sides, so moving the gear also has to get past
                // a null slot.
                c.landingGearTransforms = [Leg, null];
                c.targetLandingGearTransforms = [legUp, null];
                c.landingGearDoorTransforms = [Door];
                c.targetLandingGearDoorTransforms = [Rig.Part(c, "door closed", new Vector3(0f, 2f, 0f)).transform];
                c.exceptionLandingGearDoorTransforms = [ExceptionDoor];
                c.targetExceptionLandingGearDoorTransforms = [Rig.Part(c, "exception door closed", new Vector3(0f, 3f, 0f)).transform];
            });
        }

        public AircraftController Controller { get; }
        public Transform Leg { get; private set; } = null!;
        public Transform Door { get; private set; } = null!;
        public Transform ExceptionDoor { get; private set; } = null!;

        /// <summary>How far each part is out: 1 at its authored pose, 0 at its target.</summary>
        public float LegOut => 1f - Leg.localPosition.Y;
        /// <summary>
        /// The door's target is 2 m up, so at a height of 0.8 m it is 1 − 0.8 / 2 = 0.6 open.
        /// </summary>
        public float DoorOpen => 1f - Door.localPosition.Y / 2f;
        public float ExceptionDoorOpen => 1f - ExceptionDoor.localPosition.Y / 3f;
    }

    /// <summary>
    /// In two stages the doors open over the first half of the travel and the legs follow over the
    /// second: at 0.75 the doors are at 1 and the legs at 2 × 0.75 − 1 = 0.5, while the exception
    /// door stays at its target. In three stages each step takes a third: doors, legs, then the
    /// ordinary doors close again while the exception door stays open. At 0.8 the legs are out and
    /// the doors are back to 3 − 3 × 0.8 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(LandingGearType.TwoStage, 0.75f, 0.5f, 1f, 0f)]
    [InlineData(LandingGearType.TwoStage, 0.25f, 0f, 0.5f, 0f)]
    [InlineData(LandingGearType.TwoStage, 1f, 1f, 1f, 0f)]
    [InlineData(LandingGearType.TwoStage, 0f, 0f, 0f, 0f)]
    [InlineData(LandingGearType.ThreeStage, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(LandingGearType.ThreeStage, 1f, 1f, 0f, 1f)]
    [InlineData(LandingGearType.ThreeStage, 0.2f, 0f, 0.6f, 0.6f)]
    [InlineData(LandingGearType.ThreeStage, 0.8f, 1f, 0.6f, 1f)]
    [InlineData(LandingGearType.ThreeStage, 0f, 0f, 0f, 0f)]
    public void The_legs_and_doors_move_in_stages_along_the_gear_travel(LandingGearType type, float position, float legs, float doors, float exceptionDoors)
    {
        using var host = new HeadlessHost(0.02f);
        var gear = new Gear(host, type);
        gear.Controller.UpdateLandingGear(true, position);
        Near.Equal(legs, gear.LegOut, 1e-5f);
        Near.Equal(doors, gear.DoorOpen, 1e-5f);
        Near.Equal(exceptionDoors, gear.ExceptionDoorOpen, 1e-5f);
        // The leg's turn blends between its two poses too (a normalised blend, within 2 degrees of an even turn).
        Near.Equal(90f * (1f - legs), Rotations.Angle(Quaternion.Identity, gear.Leg.localRotation), 2f);
    }

    /// <summary>
    /// The target is the position rounded to 0 or 1. The tie at 0.5 goes to the even neighbour, 0,
    /// so a gear set exactly halfway heads for retraction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1f, 1f)]
    public void An_instant_gear_position_heads_the_gear_for_the_nearer_end_with_halves_to_even(float position, float target)
    {
        using var host = new HeadlessHost(0.02f);
        var gear = new Gear(host, LandingGearType.TwoStage);
        gear.Controller.UpdateLandingGear(true, position);
        Assert.Equal(position, gear.Controller.landingGearFactor);
        // The previous factor must jump along with the current one, so that the instant move
        // leaves no difference between the two.
        Assert.Equal(position, gear.Controller.previousLandingGearFactor);
        Assert.Equal(target, gear.Controller.landingGearFactorTarget);
    }

    [Fact]
    public void Pressing_the_gear_button_twice_reverses_the_travel_from_where_it_is()
    {
        using var host = new HeadlessHost(0.02f);
        var gear = new Gear(host, LandingGearType.TwoStage, speed: 0.5f);
        AircraftController controller = gear.Controller;
        host.Step(1);
        Assert.True(controller.LandingGearButtonClick());
        host.RunFor(0.6f);
        // At 0.5 a second, 0.6 s takes the factor from 1 to 0.7. The tolerance is about one
        // frame's travel of 0.01.
        Near.Equal(0.7f, controller.landingGearFactor, 0.011f);
        // The legs use the second half of the travel, so they stand at 2 × 0.7 − 1 = 0.4 and the
        // tolerance doubles with them.
        Near.Equal(0.4f, gear.LegOut, 0.021f);

        Assert.True(controller.LandingGearButtonClick());
        Assert.Equal(1f, controller.landingGearFactorTarget);
        float previous = controller.landingGearFactor, largestStep = 0f;
        // The condition returns false each time, so all 50 frames run. The way back from 0.7 needs
        // about 30 of them; the rest show that the gear stops at its end.
        host.RunUntil(() =>
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(controller.landingGearFactor - previous));
            previous = controller.landingGearFactor;
            return false;
        }, 50);
        // A jump to either end on the second press would show up here as a step larger than speed
        // × frame time.
        Assert.True(largestStep <= 0.5f * 0.02f + 1e-6f, $"The gear moved {largestStep} in one frame.");
        Assert.Equal(1f, controller.landingGearFactor);
        Assert.Equal(1f, gear.LegOut);
    }

    /// <summary>
    /// Two separate conditions block the gear, and each is set up without the other: terrain below
    /// an aircraft in the air, and wheels standing on a layer that does not count as terrain.
    /// </summary>
    [Theory]
    [InlineData("airborne", true)]
    [InlineData("terrain close below", false)]
    [InlineData("wheels on the ground", false)]
    public void The_gear_does_not_move_while_a_wheel_is_down_or_terrain_is_close(string situation, bool toggles)
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller;
        if (situation == "wheels on the ground")
        {
            // A ground not of the terrain layers, so only the wheels tell.
            Rig.Ground(layer: 0);
            controller = Rig.OnWheels(host);
        }
        else
        {
            if (situation == "terrain close below") Rig.Ground(layer: 8, top: 497f);
            controller = Rig.Aircraft(host);
        }

        host.Step(1);
        Assert.Equal(toggles, controller.LandingGearButtonClick());
        // A refused click returns false and also leaves the target at 1, extended, so the gear
        // does not start moving later on its own.
        Assert.Equal(toggles ? 0f : 1f, controller.landingGearFactorTarget);
    }

    /// <summary>
    /// Adds the engines as parts of the aircraft, in index order. The caller still has to assign
    /// the array to the controller's engines field.
    /// </summary>
    private static Engine[] Engines(AircraftController aircraft, int count)
    {
        var engines = new Engine[count];
        for (int i = 0; i < count; i++) engines[i] = Rig.Part(aircraft, $"engine {i}").AddComponent<Engine>();
        return engines;
    }

    /// <summary>
    /// Engine numbers count from 0, so number 1 is the second engine. With two engines, 2 is past
    /// the end and −2 is no engine either; both must leave the states alone instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EngineState.Off, -1, new[] { EngineState.Off, EngineState.Off })]
    [InlineData(EngineState.Starting, 1, new[] { EngineState.Running, EngineState.Starting })]
    [InlineData(EngineState.Off, 2, new[] { EngineState.Running, EngineState.Running })]
    [InlineData(EngineState.Off, -2, new[] { EngineState.Running, EngineState.Running })]
    public void An_engine_state_goes_to_the_numbered_engine_or_to_all_for_minus_one(EngineState state, int engineNo, EngineState[] expected)
    {
        using var host = new HeadlessHost(0.02f);
        Engine[] engines = null!;
        AircraftController controller = Rig.Aircraft(host, c => c.engines = engines = Engines(c, 2));
        // Both engines begin as Running, which is why Running in an expected row means that the
        // engine was not touched.
        Assert.All(engines, e => Assert.Equal(EngineState.Running, e.CurrentEngineState));
        controller.UpdateEngineState(state, engineNo);
        Assert.Equal(expected, engines.Select(e => e.CurrentEngineState));
    }

    [Fact]
    public void Resetting_the_engines_puts_back_every_engine_a_failure_took_away()
    {
        using var host = new HeadlessHost(0.02f);
        Engine[] engines = null!;
        AircraftController controller = Rig.Aircraft(host, c => c.engines = engines = Engines(c, 2));
        // Stands for a failure that removes engine 0. The engine left over now has index 0, so the
        // call for number 1 on the next line finds no engine.
        controller.engines = [engines[1]];
        controller.UpdateEngineState(EngineState.Off, 1);
        Assert.Equal(EngineState.Running, engines[0].CurrentEngineState);
        controller.ResetEngines();
        // Compares element by element, so both engines must be back and in their old order. The
        // controller therefore has to remember the full set apart from the engines field.
        Assert.Equal(engines, controller.engines);
    }

    /// <summary>
    /// The button is held for the whole second from a throttle of 0.5, so the limit must be what
    /// stops it. The second row needs a change of 0.3 in that time, so a throttle slower than 0.3 a
    /// second would fail here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, true, 0.55f)]
    [InlineData(0.2f, 1f, false, 0.2f)]
    public void The_throttle_stays_within_its_limits(float min, float max, bool up, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        host.ScriptedInput = (input, _) => input.SetButton(up ? InputBindings.ThrottleUp : InputBindings.ThrottleDown, true);
        AircraftController controller = Rig.Aircraft(host, c => c.engineThrust = 0.5f);
        controller.UpdatEngineThrustLimits(min, max);
        host.RunFor(1f);
        Near.Equal(expected, controller.engineThrust, 1e-6f);
    }

    /// <summary>
    /// The authored emission rate is 2 and the start speed 3. While the engine runs, the rate is
    /// scaled by the throttle and the speed by airspeed over take-off speed, neither below a tenth:
    /// throttle 0 gives 2 × 0.1 = 0.2, and a ratio of 0.05 gives 3 × 0.1 = 0.3. A ratio of 2 is
    /// capped at 1.
    /// </summary>
    [Theory]
    [InlineData(EngineState.Off, 1f, 1f, 0f, 0f)]
    [InlineData(EngineState.Starting, 1f, 1f, 2f, 3f)]
    [InlineData(EngineState.Running, 0f, 1f, 0.2f, 3f)]
    [InlineData(EngineState.Running, 0.5f, 0.05f, 1f, 0.3f)]
    [InlineData(EngineState.Running, 1f, 0.5f, 2f, 1.5f)]
    [InlineData(EngineState.Running, 1f, 2f, 2f, 3f)]
    public void The_exhaust_follows_the_first_engine_the_throttle_and_the_speed(EngineState state, float throttle, float speedOverTakeOff, float rate, float startSpeed)
    {
        using var host = new HeadlessHost(0.02f);
        Engine[] engines = null!;
        ParticleSystem exhaust = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            c.engines = engines = Engines(c, 2);
            c.hasJetExhaust = true;
            exhaust = Rig.Part(c, "exhaust").AddComponent<ParticleSystem>();
            exhaust.emissionRateMultiplier = 2f;
            exhaust.startSpeedMultiplier = 3f;
            c.jetParticleSystems = [exhaust];
        });
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        host.Step(1);
        // Only engine 0 changes state and engine 1 keeps running, so the Off row shows that a
        // later engine does not keep the exhaust alive. State and throttle are set after the step
        // so that the frame cannot alter them before the direct call.
        engines[0].CurrentEngineState = state;
        controller.engineThrust = throttle;
        controller.UpdateJetExhaustParticles();
        Near.Equal(rate, exhaust.emissionRateMultiplier, 0.01f);
        Near.Equal(startSpeed, exhaust.startSpeedMultiplier, 0.01f);
    }

    [Fact]
    public void A_tail_dragger_at_full_throttle_on_the_ground_tilts_its_stance_part_12_degrees_in_2_4_seconds()
    {
        using var host = new HeadlessHost(0.02f);
        Rig.Ground(layer: 10);
        Transform stance = null!;
        AircraftController controller = Rig.OnWheels(host, c =>
        {
            c.hasTailWheel = true;
            stance = Rig.Part(c, "stance").transform;
            c.tailCompensationTransform = stance;
            c.engineThrust = 1f;
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        // This angle has no sign, so it measures the size of the tilt only; the direction is
        // checked separately below.
        float Tilt() => Rotations.Angle(Quaternion.Identity, stance.localRotation);
        host.RunFor(1.2f);
        // 12 degrees in 2.4 s is 5 degrees a second, or 0.1 a frame, so the tolerance here is
        // about one frame. At the end of the travel the tilt is held still and the tolerance can
        // be tighter.
        Near.Equal(6f, Tilt(), 0.11f);
        host.RunFor(1.2f);
        Near.Equal(12f, Tilt(), 0.01f);
        // Nose up: a turn of −12 degrees about the part's x axis.
        Near.Equal(0f, Rotations.Angle(Rotations.AngleAxis(-12f, Vector3.UnitX), stance.localRotation), 0.01f);

        // The throttle stays at full, so the brake click alone sends the tilt back, at the same
        // rate.
        controller.BrakeButtonClick();
        host.RunFor(2.4f);
        Near.Equal(0f, Tilt(), 0.01f);
    }

    /// <summary>An aircraft at <paramref name="attitude"/> with a shadow 4 m long and half as wide.</summary>
    private static (AircraftController controller, Projector projector) Shadowed(HeadlessHost host, int shadows, Quaternion attitude)
    {
        // The preference is stored before the aircraft is built, so the controller finds it in
        // place whenever it reads it.
        host.Engine.Preferences.SetInt(PlayerDataKeys.Shadows, shadows);
        Projector projector = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            c.transform.rotation = attitude;
            c.shadowsHolder = Rig.Part(c, "shadows");
            projector = c.shadowsHolder.AddComponent<Projector>();
            // The projector's size is half the shadow's length, so 2 stands for 4 m, and the
            // aspect ratio gives the width as a share of the length.
            projector.orthographicSize = 2f;
            projector.aspectRatio = 0.5f;
            c.mainShadowTransform = c.shadowsHolder.transform;
            c.mainShadowProjector = projector;
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        return (controller, projector);
    }

    /// <summary>
    /// The shrinking is linear in the angle, over 180 degrees, and not a cosine. Pitch scales the
    /// size: 30 degrees gives 2 × (1 − 30 / 180) = 5 / 3, whether up or down. Roll scales the
    /// aspect ratio alone: 45 degrees gives 0.5 × (1 − 45 / 180) = 0.375.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 2f, 0.5f)]
    [InlineData(-30f, 0f, 0f, 5f / 3f, 0.5f)]
    [InlineData(60f, -90f, 0f, 4f / 3f, 0.5f)]
    [InlineData(0f, 0f, 45f, 2f, 0.375f)]
    public void The_shadow_turns_with_the_heading_and_shrinks_with_climb_and_bank(float pitch, float yaw, float roll, float size, float aspect)
    {
        using var host = new HeadlessHost(0.02f);
        (AircraftController controller, Projector projector) = Shadowed(host, 1, Rotations.Euler(pitch, yaw, roll));
        host.Step(1);
        // The shadow keeps the yaw only. Taking over pitch or roll would tip the projector away
        // from pointing as it does in level flight.
        Near.Equal(0f, Rotations.Angle(Rotations.Euler(0f, yaw, 0f), controller.mainShadowTransform!.rotation), 0.05f);
        Near.Equal(size, projector.orthographicSize, 1e-3f);
        Near.Equal(aspect, projector.aspectRatio, 1e-3f);
    }

    [Fact]
    public void With_shadows_switched_off_the_shadow_is_gone_for_good()
    {
        using var host = new HeadlessHost(0.02f);
        (AircraftController controller, Projector projector) = Shadowed(host, 0, Quaternion.Identity);
        host.Step(1);
        Assert.True(projector.isDestroyed);
        Assert.Null(controller.shadowsHolder);
        // A crash and a reset must both cope with the missing holder and must not switch the
        // shadow on again. The test asks its own projector reference, since the controller's
        // holder is null by now.
        controller.AirplaneCrash();
        controller.ResetFlightParameters();
        Assert.False(projector.enabled);
    }
}
