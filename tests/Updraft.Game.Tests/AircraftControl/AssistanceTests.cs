/*
 * Checks what the aircraft controller reads from the world (attitude, altitude, surfaces below)
 * and what it does to the body's drag, turn rates and velocity in the three difficulty modes. A
 * test builds a host with a 0.02 s step, sets any scripted input and ground, makes an aircraft
 * through Rig, and compares the result after one or a few steps. Where a force is measured, one
 * step usually runs first so that the controller is set up; the test then sets the velocity, and
 * often clears the rotation, and measures the next step. ArcadeAircraft and Arcade supply an
 * aircraft with simple straight-line curves, and Float supplies a float with or without a sea, so
 * expected values can be worked out by hand.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

public class AssistanceTests
{
    /// <summary>
    /// Accelerations are divided by this to express them as fractions of the weight.
    /// </summary>
    private const float Gravity = 9.81f;
    private const float Step = 0.02f;

    private static Rigidbody BodyOf(AircraftController controller) => controller.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The rows fix the signs. Heading runs from 0 to 360, so a yaw of -90 reads 270. The nose
    /// angle is positive with the nose down, as the rotation about X is. Bank has the opposite sign
    /// to the rotation about Z: a roll of -20 is right wing down and reads 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 180f, 0f, 0f)]
    [InlineData(45f, 10f, 0f, 45f, 10f, 0f)]
    [InlineData(0f, -15f, 0f, 0f, -15f, 0f)]
    [InlineData(0f, 0f, -20f, 0f, 0f, 20f)]
    [InlineData(0f, 0f, 30f, 0f, 0f, -30f)]
    public void Heading_nose_and_bank_read_the_aircrafts_attitude(float yaw, float pitch, float roll, float heading, float nose, float bank)
    {
        using var host = new HeadlessHost(Step);
        // Euler takes pitch, yaw, roll, while the rows give yaw first.
        AircraftController controller = Rig.Aircraft(host, c => c.transform.rotation = Rotations.Euler(pitch, yaw, roll));
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        host.Step(1);
        Near.Equal(heading, controller.headingInDegrees, 0.01f);
        Near.Equal(nose, controller.noseAngle, 0.01f);
        Near.Equal(bank, controller.bankAngle, 0.01f);
    }

    /// <summary>
    /// A metre counts as 32 / 9.8 feet, about 3.265: 98 m reads 320 and 500 m reads 1632.653. Over
    /// terrain, 40000 m would give about 130,612 by that scale, but the reading expected is 100000.
    /// </summary>
    [Theory]
    [InlineData(true, 98f, 320f)]
    [InlineData(true, 40000f, 100000f)]
    [InlineData(false, 98f, 320f)]
    [InlineData(false, 500f, 1632.653f)]
    public void Altitude_is_in_feet_above_the_terrain_below_or_above_world_zero(bool terrain, float height, float feet)
    {
        using var host = new HeadlessHost(Step);
        if (terrain) Rig.Ground(layer: 8, top: 0f);
        AircraftController controller = Rig.Aircraft(host, position: new Vector3(0f, height, 0f));
        host.Step(1);
        Near.Equal(feet, controller.altitudeInFts, 0.05f);
    }

    [Fact]
    public void Over_the_sea_the_altitude_is_above_the_water_and_the_water_is_near()
    {
        using var host = new HeadlessHost(Step);
        // The sea floor 60 m down; the water's surface, the top of a trigger volume, 4 m under the aircraft.
        Rig.Ground(layer: 8, top: -60f);
        // The aircraft at 100 m has water 4 m below and the sea floor 160 m below. A controller
        // that saw through the trigger volume would read about 522 feet in place of 13, and would
        // not find terrain near.
        Rig.Sea(top: 96f);
        AircraftController controller = Rig.Aircraft(host, position: new Vector3(0f, 100f, 0f));
        host.Step(1);
        Near.Equal(4f * 32f / 9.8f, controller.altitudeInFts, 0.05f);
        Assert.True(controller.isNearTerrain);
    }

    /// <summary>
    /// Layers 8, 10 and 4 count as terrain and layer 0 does not: its row lies just 2 m below, so it
    /// is the layer that rules it out and not the distance. The rows at 4.9 and 5.1 m bracket the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(8, 4f, true)]
    [InlineData(10, 4.9f, true)]
    [InlineData(4, 4f, true)]
    [InlineData(8, 5.1f, false)]
    [InlineData(0, 2f, false)]
    public void Terrain_is_near_when_a_terrain_layer_lies_less_than_5_m_below(int layer, float below, bool near)
    {
        using var host = new HeadlessHost(Step);
        Rig.Ground(layer, top: 100f - below);
        AircraftController controller = Rig.Aircraft(host, position: new Vector3(0f, 100f, 0f));
        host.Step(1);
        Assert.Equal(near, controller.isNearTerrain);
    }

    /// <summary>
    /// With "split" the wheels stand on two different roots, and with "left only" some wheel has no
    /// ground at all; both give no surface. The aircraft still counts as grounded in these cases,
    /// so isGrounded must not be read as meaning that contactSurface is set.
    /// </summary>
    [Theory]
    [InlineData("one", "apron")]
    [InlineData("split", null)]
    [InlineData("left only", null)]
    public void The_contact_surface_is_the_one_root_under_every_wheel_from_the_first_grounded_on(string layout, string? surface)
    {
        using var host = new HeadlessHost(Step);
        if (layout == "one")
        {
            Rig.Ground(layer: 10, name: "apron");
        }
        else
        {
            // Grounds 200 m across, their near edges 0.5 m either side of the centre line.
            Rig.Ground(layer: 10, name: "west", centre: new Vector3(-100.5f, 0f, 0f));
            if (layout == "split") Rig.Ground(layer: 10, name: "east", centre: new Vector3(100.5f, 0f, 0f));
        }

        AircraftController controller = Rig.OnWheels(host);
        host.Step(1);
        Assert.True(controller.isGrounded);
        Assert.Equal(surface, controller.contactSurface?.name);
    }

    /// <summary>
    /// The strip is 5 m below and no wheel touches it, yet it becomes the contact surface: with
    /// isTerrainLanding the surface is looked for below the aircraft, and isGrounded stays false.
    /// </summary>
    [Fact]
    public void An_aircraft_flown_from_dirt_strips_stands_on_the_strip_below_it()
    {
        using var host = new HeadlessHost(Step);
        Rig.Ground(layer: 12, top: 95f, name: "strip");
        AircraftController controller = Rig.Aircraft(host, c => c.isTerrainLanding = true, position: new Vector3(0f, 100f, 0f));
        host.Step(1);
        Assert.Equal("strip", controller.contactSurface?.name);
        Assert.False(controller.isGrounded);
    }

    /// <summary>
    /// The port lies at 96 m in both rows and just the sea differs, so a null result shows that the
    /// port is ignored while the aircraft is not floating.
    /// </summary>
    [Theory]
    [InlineData(true, "port")]
    [InlineData(false, null)]
    public void A_floating_aircraft_is_in_the_sea_port_below_its_float(bool floating, string? port)
    {
        using var host = new HeadlessHost(Step);
        Rig.Ground(layer: 11, top: 96f, name: "port");
        AircraftController controller = Rig.Aircraft(host, c => c.bouyancyPoint = Float(c, floating), position: new Vector3(0f, 100f, 0f));
        host.Step(1);
        Assert.Equal(floating, controller.isFloating);
        Assert.Equal(port, controller.waterContactSurface?.name);
    }

    /// <summary>A float 1 m under the aircraft; in the water, a sea whose surface lies 0.3 m above the float's probe and
    /// under the aircraft's own box. The float pushes nothing, so the weightless aircraft stays where it is.</summary>
    private static BouyancyPoint Float(AircraftController aircraft, bool inWater, float waterYawMaxTorque = 0f)
    {
        // For an aircraft at 100 m the probe is at 99 and the water's surface at 99.3. The height
        // is read here, so the aircraft has to be in its place before this runs; moved later, it
        // would leave its sea behind.
        if (inWater) Rig.Sea(top: aircraft.transform.position.Y - 0.7f);
        return Rig.Float(aircraft, new Vector3(0f, -1f, 0f), configure: p => p.waterYawMaxTorque = waterYawMaxTorque);
    }

    /// <summary>
    /// The expected drag is a sum. The base is 0.01, and the gear adds nothing up to half way and
    /// then up to 0.01 more, so 0.75 gives 0.015. Speed adds 0.00001 times its square in m/s, which
    /// is 0.1 at 100. On water the brake adds 0.15 and a sideways slide adds 1 at 90 degrees and
    /// 0.5 at 45. The last row but one is thus 0.01 + 0.01 + 0.001 + 1 + 0.15 = 1.171 with the
    /// brake on.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, false, false, 0.02f)]
    [InlineData(0f, 0f, 0f, false, false, 0.01f)]
    [InlineData(0.3f, 0f, 0f, false, false, 0.01f)]
    [InlineData(0.75f, 0f, 0f, false, false, 0.015f)]
    [InlineData(1f, 100f, 0f, false, false, 0.12f)]
    [InlineData(1f, 10f, 0f, true, false, 0.021f)]
    [InlineData(1f, 10f, 0f, true, true, 0.171f)]
    [InlineData(1f, 10f, 90f, true, false, 1.021f)]
    [InlineData(1f, 10f, 90f, true, true, 1.171f)]
    [InlineData(1f, 10f, 45f, true, false, 0.521f)]
    public void The_bodys_drag_grows_with_the_gear_speed_and_a_floating_slide(float gear, float speed, float slide, bool floating, bool brake, float expected)
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            // The three gear values are set alike so that the gear is at rest; with a different
            // target it would start to travel during the measured step.
            c.landingGearFactor = c.landingGearFactorTarget = c.previousLandingGearFactor = gear;
            c.brakeInput = brake;
            if (floating) c.bouyancyPoint = Float(c, true);
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        // The aircraft keeps pointing along +Z and the velocity is turned away from it, so slide
        // is the angle between nose and motion.
        float r = slide * MathF.PI / 180f;
        BodyOf(controller).velocity = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * speed;
        host.Step(1);
        Near.Equal(expected, BodyOf(controller).drag, 0.003f);
    }

    /// <summary>
    /// The 0.02 in the expected value is the base drag with the gear down at next to no speed. The
    /// grounded fighter and the braking aircraft that is no fighter both stay at that figure, so
    /// the 0.25 needs both the type and the air.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.25f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 0f)]
    public void A_fighter_jets_air_brakes_drag_only_in_the_air(bool fighter, bool grounded, float airBrakes)
    {
        using var host = new HeadlessHost(Step);
        if (grounded) Rig.Ground(layer: 0);
        AircraftController controller = Rig.OnWheels(host, c =>
        {
            c.isFighterJet = fighter;
            c.brakeInput = true;
        });
        if (!grounded) controller.transform.position = new Vector3(0f, 500f, 0f);
        host.Step(1);
        Assert.Equal(grounded, controller.isGrounded);
        Near.Equal(0.02f + airBrakes, BodyOf(controller).drag, 1e-4f);
    }

    /// <summary>The arcade aircraft of the rig: lift 0.1 per degree of attack, drag 0.05, read at a wing held at
    /// <paramref name="angleOfAttack"/> outside the aircraft; the body's own drag off.</summary>
    private static AircraftController ArcadeAircraft(HeadlessHost host, float angleOfAttack, bool gravity = true, Action<AircraftController>? configure = null)
        => Rig.Aircraft(host, c =>
        {
            // The arcade setup goes first so that the caller's configure can override what it
            // sets, such as the take-off speed.
            Arcade(c, angleOfAttack);
            configure?.Invoke(c);
        }, gravity);

    /// <summary>
    /// The lift curve runs from -2 at -20 degrees to 2 at 20, and the drag curve is flat. The
    /// reference wing is an object of its own, not a child of the aircraft, so the angle of attack
    /// stays as given whatever the aircraft does. With the body's drag terms at 0, the arcade
    /// forces are what changes the speed.
    /// </summary>
    private static void Arcade(AircraftController controller, float angleOfAttack)
    {
        var profile = new GameObject("profile").AddComponent<Aerofoil>();
        profile.CL = new FloatCurve((-20f, -2f), (20f, 2f));
        profile.CD = new FloatCurve((-180f, 0.05f), (180f, 0.05f));
        var wing = new GameObject("reference wing").AddComponent<Wing>();
        wing.AngleOfAttack = angleOfAttack;
        controller.arcadeAeroFoil = profile;
        controller.aracadeReferenceWing = wing;
        controller.baseDrag = controller.coefficientOfDrag = 0f;
    }

    /// <summary>
    /// Lift over weight is (angle / 2.5) x (speed over take-off speed) squared x (0.5 + 0.75 x
    /// throttle). At two thirds throttle the last factor is 1, at full throttle 1.25 and at idle
    /// 0.5. Twice the angle doubles the lift, and twice the speed makes it four times as large.
    /// </summary>
    [Theory]
    [InlineData(2f / 3f, 2.5f, 1f, 1f)]
    [InlineData(1f, 2.5f, 1f, 1.25f)]
    [InlineData(0f, 2.5f, 1f, 0.5f)]
    [InlineData(2f / 3f, 5f, 1f, 2f)]
    [InlineData(2f / 3f, 2.5f, 2f, 4f)]
    [InlineData(2f / 3f, -2.5f, 1f, -1f)]
    public void Arcade_lift_equals_weight_at_take_off_speed_and_the_evaluating_angle_at_two_thirds_throttle(float throttle, float angleOfAttack, float speedOverTakeOff, float liftOverWeight)
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, angleOfAttack);
        // This step comes before the throttle and speed are set, so the controller's setup is over
        // and the next step alone is measured.
        host.Step(1);
        controller.engineThrust = throttle;
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        Vector3 before = BodyOf(controller).velocity;
        host.Step(1);
        // Gravity is on, so an aircraft without lift shows -1 in units of the weight; adding 1
        // below gives the lift. At a negative angle the force is left out, while
        // liftForceToWeightRatio still reports its size as a positive number.
        Vector3 acceleration = (BodyOf(controller).velocity - before) / Step;

        // Negative lift is not applied.
        Near.Equal(MathF.Max(0f, liftOverWeight), acceleration.Y / Gravity + 1f, 0.005f);
        Near.Equal(MathF.Abs(liftOverWeight), controller.liftForceToWeightRatio, 0.005f);
        // Drag 0.05 against the lift curve's 0.25 at the evaluating angle: a fifth of the weight at take-off speed.
        Near.Equal(-0.2f * speedOverTakeOff * speedOverTakeOff, acceleration.Z / Gravity, 0.005f);
    }

    /// <summary>
    /// The area is what makes lift equal weight at take-off speed, and at a speed of 0 no finite
    /// area could do that. The test expects exactly 0, and then a free fall of 9.81 x 0.02 = 0.196
    /// m/s in one step even at 60 knots.
    /// </summary>
    [Fact]
    public void Without_a_take_off_speed_the_arcade_model_has_no_area_and_lifts_nothing()
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 2.5f, configure: c => c.takingOffSpeedInKnts = 0f);
        host.Step(1);
        Assert.Equal(0.0, controller.totalPlaneSurfaceArea);
        Rig.Fly(controller, 60f);
        host.Step(1);
        Near.Equal(-Gravity * Step, BodyOf(controller).velocity.Y, 1e-3f);
    }

    /// <summary>
    /// In arcade the value is 1 plus the speed over take-off speed, with that share capped at 1, so
    /// three times take-off speed still gives 2. Floating replaces this with 5 whatever the mode.
    /// Gravity is off so that falling adds no speed to the row at rest.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade, 0f, false, 1f)]
    [InlineData(DifficultyMode.Arcade, 0.5f, false, 1.5f)]
    [InlineData(DifficultyMode.Arcade, 1f, false, 2f)]
    [InlineData(DifficultyMode.Arcade, 3f, false, 2f)]
    [InlineData(DifficultyMode.SemiSimulation, 1f, false, 0f)]
    [InlineData(DifficultyMode.TrueSimulation, 0f, false, 0f)]
    [InlineData(DifficultyMode.TrueSimulation, 1f, true, 5f)]
    [InlineData(DifficultyMode.Arcade, 1f, true, 5f)]
    public void Angular_drag_rises_with_speed_in_arcade_is_off_otherwise_and_strong_on_water(DifficultyMode mode, float speedOverTakeOff, bool floating, float angularDrag)
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 0f, gravity: false, configure: c =>
        {
            if (floating) c.bouyancyPoint = Float(c, true);
        });
        controller.difficultyMode = mode;
        host.Step(1);
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        host.Step(1);
        Near.Equal(angularDrag, BodyOf(controller).angularDrag, 1e-4f);
    }

    [Fact]
    public void A_wreck_gets_no_arcade_forces_and_no_angular_drag()
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 2.5f);
        host.Step(1);
        // At this angle, full throttle and twice take-off speed, an intact aircraft would be
        // lifted with 1.25 x 4 = 5 times its weight, so any arcade force left on the wreck would
        // show clearly.
        controller.AirplaneCrash();
        controller.engineThrust = 1f;
        Rig.Fly(controller, 2f * Rig.TakeOffKnots);
        host.Step(1);
        Assert.Equal(0f, BodyOf(controller).angularDrag);
        // Falling freely but for the wreck's drag of 0.25.
        Near.Equal(-Gravity * Step, BodyOf(controller).velocity.Y, 3e-3f);
    }

    /// <summary>
    /// A positive roll command banks right, and the turn about world up is then positive too. The
    /// last row gives full roll on the wheels and expects neither bank nor turn.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(-1f, false, -1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    public void Arcade_banks_and_turns_with_the_roll_command_in_the_air_and_keeps_the_wings_level_on_the_ground(float roll, bool onWheels, float turnSign)
    {
        using var host = new HeadlessHost(Step);
        host.ScriptedInput = (input, _) => input.SetAxis("Roll", roll);
        if (onWheels) Rig.Ground(layer: 10);
        // The aircraft on wheels needs its weight to stay on the ground, so it comes from
        // Rig.OnWheels with the arcade parts added; the one in the air is weightless and holds its
        // height for the two seconds.
        AircraftController controller = onWheels ? Rig.OnWheels(host, c => Arcade(c, 0f)) : ArcadeAircraft(host, 0f, gravity: false);
        Rig.Fly(controller, Rig.TakeOffKnots);
        host.RunFor(2f);
        Assert.Equal(onWheels, controller.isGrounded);
        float bank = controller.bankAngle, yawRate = BodyOf(controller).angularVelocity.Y;
        if (turnSign == 0f)
        {
            Near.Equal(0f, bank, 0.5f);
            Near.Equal(0f, yawRate, 0.01f);
        }
        else
        {
            // The roll target of 45 degrees is shared with the pitch hold's level wings; the rudder yaws into the bank.
            Assert.InRange(bank * turnSign, 10f, 45f);
            Assert.True(yawRate * turnSign > 0.2f, $"Yaw rate {yawRate} rad/s with roll input {roll}.");
        }

        // These bounds hold for every row, on the ground and in the air: arcade keeps the turn
        // rate about each world axis within 0.5 rad/s.
        Assert.All([BodyOf(controller).angularVelocity.X, yawRate, BodyOf(controller).angularVelocity.Z], w => Assert.InRange(MathF.Abs(w), 0f, 0.5f));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void Arcade_pitches_towards_45_degrees_per_unit_of_pitch_command(float pitch, float noseDownSign)
    {
        using var host = new HeadlessHost(Step);
        host.ScriptedInput = (input, _) => input.SetAxis("Pitch", pitch);
        AircraftController controller = ArcadeAircraft(host, 0f, gravity: false);
        Rig.Fly(controller, Rig.TakeOffKnots);
        host.Step(2);
        // The rate is taken about the aircraft's own right axis, where positive means nose down.
        // Two steps are enough to show which way it starts to turn; the 45 degrees themselves are
        // not reached.
        float pitchRate = Vector3.Dot(BodyOf(controller).angularVelocity, controller.transform.right);
        if (noseDownSign == 0f) Near.Equal(0f, pitchRate, 1e-4f);
        else Assert.True(pitchRate * noseDownSign > 0.01f, $"Pitch rate {pitchRate} rad/s with pitch input {pitch}.");
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(50f, true)]
    public void Below_10_knots_arcade_stabilises_nothing(float knots, bool levels)
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 0f, gravity: false, configure: c => c.transform.rotation = Rotations.Euler(0f, 0f, -30f));
        host.Step(1);
        Rig.Fly(controller, knots);
        // The first step may already have begun to level the banked aircraft, so its rotation is
        // cleared and what is read afterwards comes from the measured step alone.
        BodyOf(controller).angularVelocity = Vector3.Zero;
        host.Step(1);
        // Banked right wing down, levelling is a positive turn about the nose.
        float rollRate = BodyOf(controller).angularVelocity.Z;
        if (levels) Assert.True(rollRate > 0.05f, $"Roll rate {rollRate} at {knots} kt.");
        else Near.Equal(0f, BodyOf(controller).angularVelocity.Length(), 1e-5f);
    }

    [Fact]
    public void At_any_speed_arcade_limits_the_turn_rate_about_each_world_axis()
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 0f, gravity: false);
        host.Step(1);
        Rigidbody body = BodyOf(controller);
        // 5 knots is below the speed at which arcade stabilises, so the limiter acts without any
        // levelling torque mixed in. The rates 2 and -1 are cut to 0.5 and -0.5, while 0.3 is
        // within the limit and is merely damped.
        Rig.Fly(controller, 5f);
        body.angularVelocity = new Vector3(2f, -1f, 0.3f);
        host.Step(1);
        // Limited to 0.5 rad/s, then damped by the angular drag for one step.
        float damping = 1f - body.angularDrag * Step;
        Near.Equal(new Vector3(0.5f, -0.5f, 0.3f) * damping, body.angularVelocity, 0.01f);
    }

    [Fact]
    public void In_arcade_the_aircraft_flies_where_it_points_keeping_its_climb()
    {
        using var host = new HeadlessHost(Step);
        AircraftController controller = ArcadeAircraft(host, 0f, gravity: false);
        host.Step(1);
        Rigidbody body = BodyOf(controller);
        // 20 degrees of sideslip to the right and a climb of 2 m/s.
        body.velocity = new Vector3(9f, 2f, 24.7f);
        host.Step(1);
        Vector3 v = body.velocity;
        Near.Equal(0f, Vectors.Angle(new Vector3(v.X, 0f, v.Z), controller.transform.forward), 0.05f);
        Near.Equal(2f, v.Y, 0.02f);
        Near.Equal(new Vector2(9f, 24.7f).Length(), v.Z, 0.1f);
    }

    [Theory]
    [InlineData(30f, false, true)]
    [InlineData(19f, false, false)]
    [InlineData(30f, true, false)]
    public void Semi_simulation_holds_attitude_only_upright_and_above_20_knots(float knots, bool inverted, bool held)
    {
        using var host = new HeadlessHost(Step);
        // The sensitivity scales a pitch axis of 0.4 to a raw command of 0.1. When the hold is
        // off, the raw commands reach the controls unchanged, which is why the test tells held
        // from not held by comparing the two.
        host.ScriptedInput = (input, _) =>
        {
            input.SetAxis("Pitch", 0.4f);
            input.SetAxis("Roll", 0.004f);
        };
        AircraftController controller = Rig.Aircraft(host, c => c.transform.rotation = Rotations.Euler(0f, 0f, inverted ? 180f : 0f));
        controller.difficultyMode = DifficultyMode.SemiSimulation;
        Rig.Fly(controller, knots);
        host.Step(1);
        Near.Equal(0.1f, controller.rawPitchInput, 1e-5f);
        Near.Equal(0.1f, controller.antiStallPitchInput, 1e-5f);
        Assert.Equal(!held, controller.pitchInput == controller.rawPitchInput);
        Assert.Equal(!held, controller.rollInput == controller.rawRollInput);
        if (held)
        {
            // Level, a command of 0.1 is an error of 9 degrees against a target of 90 per unit.
            PID pitchHold = controller.semiSimPitchPID!;
            Near.Equal(0.1f, pitchHold.P, 1e-4f);
            // On the first step the earlier error is 0, so the derivative is 0.1 / 0.02 = 5 and
            // the command is Kp x 0.1 + Kd x 5.
            Near.Equal(pitchHold.Kp * 0.1f + pitchHold.Kd * 0.1f / Step, controller.pitchInput, 1e-3f);
        }
    }

    /// <summary>
    /// The rate grows in a straight line from 0 at 0.75 to 0.015 rad/s at 2 and stays there. At
    /// 1.375, half way, it is 0.0075.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f)]
    [InlineData(1.375f, 0.0075f)]
    [InlineData(2f, 0.015f)]
    [InlineData(3f, 0.015f)]
    public void Semi_simulation_yaw_assistance_grows_from_three_quarters_to_twice_take_off_speed(float speedOverTakeOff, float firstStepRate)
    {
        using var host = new HeadlessHost(Step);
        host.ScriptedInput = (input, _) => input.SetAxis("Yaw", 1f);
        AircraftController controller = Rig.Aircraft(host, c => c.baseDrag = c.coefficientOfDrag = 0f);
        controller.difficultyMode = DifficultyMode.SemiSimulation;
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        host.Step(1);
        Rigidbody body = BodyOf(controller);
        // Clearing the rotation left by the first step makes the rate read next the gain of a
        // single step.
        body.angularVelocity = Vector3.Zero;
        host.Step(1);
        Near.Equal(firstStepRate, body.angularVelocity.Y, 1e-5f);
        host.Step(20);
        // The turn rate about world up is held to the limit, and the velocity follows the nose round.
        Assert.InRange(body.angularVelocity.Y, 0f, 0.015f + 1e-6f);
        Near.Equal(0f, Vectors.Angle(body.velocity, controller.transform.forward), 0.05f);
    }

    /// <summary>
    /// Authority is full up to half the pitch rate limit and falls in a straight line to nothing at
    /// the limit. In true simulation the limit is 0.35 rad/s, so 0.2625 leaves half. In
    /// semi-simulation 0.35 still leaves it whole and 0.525 leaves half. Below take-off speed, and
    /// in arcade, the command is not reduced.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.TrueSimulation, 0.9f, 0.35f, 1f)]
    [InlineData(DifficultyMode.TrueSimulation, 2f, 0.35f, 0f)]
    [InlineData(DifficultyMode.TrueSimulation, 2f, 0.175f, 1f)]
    [InlineData(DifficultyMode.TrueSimulation, 2f, 0.2625f, 0.5f)]
    [InlineData(DifficultyMode.SemiSimulation, 1.5f, 0.35f, 1f)]
    [InlineData(DifficultyMode.SemiSimulation, 1.5f, 0.525f, 0.5f)]
    [InlineData(DifficultyMode.Arcade, 2f, 0.35f, 1f)]
    public void A_fast_fighter_jet_loses_pitch_authority_as_its_pitch_rate_nears_the_limit(DifficultyMode mode, float speedOverTakeOff, float pitchRate, float authority)
    {
        using var host = new HeadlessHost(Step);
        host.ScriptedInput = (input, _) => input.SetAxis("Pitch", 1f);
        Transform tail = null!, canard = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            c.isFighterJet = true;
            tail = Rig.Part(c, "tail").transform;
            canard = Rig.Part(c, "canard").transform;
            // The empty second entry checks that a tail holder may be missing without stopping the
            // update.
            c.fighterJetTailHolders = [tail, null];
            c.fighterJetCanardHolder = canard;
            c.baseDrag = c.coefficientOfDrag = 0f;
        });
        controller.difficultyMode = mode;
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        BodyOf(controller).angularVelocity = new Vector3(pitchRate, 0f, 0f);
        host.Step(1);
        // Full pitch input is scaled to 0.25 by the sensitivity, and authority multiplies that.
        Near.Equal(0.25f * authority, controller.antiStallPitchInput, 1e-3f);
        if (mode == DifficultyMode.Arcade) return;
        // Tail and canard turn opposite ways for the same command: a pitchInput of 0.25 turns the
        // tail by -6.25 degrees and the canard by 5.
        Near.Equal(0f, Rotations.Angle(Rotations.Euler(-controller.pitchInput * 25f, 0f, 0f), tail.localRotation), 0.01f);
        Near.Equal(0f, Rotations.Angle(Rotations.Euler(controller.pitchInput * 20f, 0f, 0f), canard.localRotation), 0.01f);
    }

    /// <summary>
    /// Steering rises in a straight line from rest to half of take-off speed and falls again to 0
    /// at take-off speed, so 0.25 and 0.75 both give half. Beyond that it stays at 0 and does not
    /// turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void Water_steering_is_full_at_half_take_off_speed_and_nothing_at_rest_or_take_off(float speedOverTakeOff, float steering)
    {
        using var host = new HeadlessHost(Step);
        host.ScriptedInput = (input, _) => input.SetAxis("Yaw", 1f);
        AircraftController controller = Rig.Aircraft(host, c => c.bouyancyPoint = Float(c, true, waterYawMaxTorque: 1000f));
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        host.Step(1);
        Rigidbody body = BodyOf(controller);
        // The first step on the water has already slowed and turned the body, so rotation and
        // speed are set afresh and the measured step starts from exactly the speed in the row.
        body.angularVelocity = Vector3.Zero;
        body.velocity = new Vector3(0f, 0f, speedOverTakeOff * Rig.TakeOffKnots / Rig.KnotsPerMeterPerSecond);
        host.Step(1);
        // 1000 N·m about up at full steering for one step, then the water's angular drag of 5.
        float expected = steering * 1000f / body.inertiaTensor.Y * Step * (1f - 5f * Step);
        Near.Equal(expected, body.angularVelocity.Y, 2e-4f);
    }
}
