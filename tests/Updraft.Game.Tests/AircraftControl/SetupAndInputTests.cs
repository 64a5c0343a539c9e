/*
 * Drives an AircraftController in a HeadlessHost with frames of 0.02 s, and checks how stored
 * preferences, the difficulty mode and the player's input become setup values and flight commands.
 * A test makes its own host, builds the aircraft with Rig.Aircraft and, where input matters,
 * replaces ScriptedInput between steps; it then reads the controller's members. The order counts:
 * preferences go in before the aircraft reads them, the mode is assigned after building but before
 * the first step, and a tilt test spends its first frame on calibration. KitAircraft supplies the
 * setup tests, while TouchAircraft and Tilted supply the tilt and slider tests.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.AircraftControl;

public class SetupAndInputTests
{
    /// <summary>
    /// The rows fit a factor of 0.5 + stored / 10 with the stored value held to 0–10: 5 gives 1,
    /// while 15 counts as 10 and gives 1.5, and -4 counts as 0 and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(5, 1f)]
    [InlineData(10, 1.5f)]
    [InlineData(15, 1.5f)]
    [InlineData(-4, 0.5f)]
    public void The_stored_sensitivities_scale_the_authored_tilt_gains(int stored, float factor)
    {
        using var host = new HeadlessHost(0.02f);
        // No frame is stepped here, so the gains must be scaled by the time Rig.Aircraft returns.
        // The callback puts both the preferences and the authored gains in place before that
        // happens.
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            host.Engine.Preferences.SetInt(PlayerDataKeys.PitchSensitivity, stored);
            host.Engine.Preferences.SetInt(PlayerDataKeys.RollSensitivity, stored);
            c.tiltPitchSensitivity = 0.02f;
            c.tiltRollSensitivity = 3f;
        });
        // The tolerances follow the size of the gains: the roll gain is 150 times the pitch gain,
        // so its rounding error is larger too.
        Near.Equal(0.02f * factor, controller.tiltPitchSensitivity, 1e-6f);
        Near.Equal(3f * factor, controller.tiltRollSensitivity, 1e-5f);
    }

    /// <summary>
    /// The authored mode is SemiSimulation, so that is what a row expects when the stored number is
    /// refused: 3 and -1 name no mode, and 2 is ignored because the scene is "Game".
    /// </summary>
    [Theory]
    [InlineData(2, "", DifficultyMode.TrueSimulation)]
    [InlineData(1, "", DifficultyMode.SemiSimulation)]
    [InlineData(0, "", DifficultyMode.Arcade)]
    [InlineData(3, "", DifficultyMode.SemiSimulation)]
    [InlineData(-1, "Chapter1", DifficultyMode.SemiSimulation)]
    [InlineData(2, "Game", DifficultyMode.SemiSimulation)]
    public void The_stored_mode_is_taken_outside_the_world_scene_when_it_names_a_mode(int stored, string scene, DifficultyMode expected)
    {
        using var host = new HeadlessHost(0.02f);
        if (scene.Length > 0)
        {
            // A scene has to be registered before it can be loaded by name; an empty builder is
            // enough, since only the scene's name matters to this test.
            host.RegisterScene(scene, () => { });
            host.LoadScene(scene);
        }

        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, stored);
        // The callback sets the authored mode that a stored one may replace. The result is read
        // without a step, so the choice is made while the aircraft is being built.
        AircraftController controller = Rig.Aircraft(host, c => c.difficultyMode = DifficultyMode.SemiSimulation);
        Assert.Equal(expected, controller.difficultyMode);
    }

    /// <summary>An aircraft with a wing, a control surface as tail fin and an engine, set up once in its first frame.</summary>
    private static (AircraftController controller, Wing wing, ControlSurface fin, Engine engine) KitAircraft(HeadlessHost host, DifficultyMode mode, bool fighter)
    {
        // These are filled in by the callback, which runs before Rig.Aircraft returns, so they are
        // not null by the time the tuple is made.
        Wing wing = null!;
        ControlSurface fin = null!;
        Engine engine = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            wing = Rig.Part(c, "wing").AddComponent<Wing>();
            fin = Rig.Part(c, "fin").AddComponent<ControlSurface>();
            fin.Controller.Source = InputSource.Manual;
            engine = Rig.Part(c, "engine").AddComponent<Engine>();
            c.aircraftAttachments = [wing];
            c.controlSurfaces = [fin];
            c.tailFins = [fin];
            c.engines = [engine];
            c.isFighterJet = fighter;
        });
        // Building the aircraft can take a mode from the preferences, so the wanted one is
        // assigned afterwards. It must still come before the step, because the first frame sets
        // the aircraft up for whatever mode it finds.
        controller.difficultyMode = mode;
        // The three axes differ on purpose, so that a mode which evens out the inertia can be told
        // from one which leaves it alone.
        controller.GetComponent<Platform.Physics.Rigidbody>()!.inertiaTensor = new Vector3(3000f, 1200f, 2000f);
        host.Step(1);
        return (controller, wing, fin, engine);
    }

    /// <summary>
    /// The runway limit for other parts is half the wheels' limit in each row, and
    /// pureSpeedCrashFactor drops by 0.375 with each step towards true simulation.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade, 30f, 15f, 2.875f)]
    [InlineData(DifficultyMode.SemiSimulation, 20f, 10f, 2.5f)]
    [InlineData(DifficultyMode.TrueSimulation, 10f, 5f, 2.125f)]
    public void The_first_frame_sets_the_mode_up_once_with_its_break_speeds(DifficultyMode mode, float wheelOnRunway, float partOnRunway, float pureSpeed)
    {
        using var host = new HeadlessHost(0.02f);
        (AircraftController controller, Wing wing, ControlSurface fin, Engine engine) = KitAircraft(host, mode, fighter: true);

        // The flag is down after one frame, which marks the setup as done; the end of this test
        // relies on that.
        Assert.False(controller.updateDifficultyFlag);
        Near.Equal(wheelOnRunway, controller.landingGearBreakSpeed, 1e-4f);
        Near.Equal(partOnRunway, controller.structuralBreakSpeed, 1e-4f);
        // The two terrain limits are the same in all three modes, so they are written here and not
        // in the rows.
        Near.Equal(5f, controller.terrainLandingGearBreakSpeed, 0f);
        Near.Equal(2f, controller.terrainStructuralBreakSpeed, 0f);
        Near.Equal(pureSpeed, controller.pureSpeedCrashFactor, 1e-4f);

        bool arcade = mode == DifficultyMode.Arcade, semi = mode == DifficultyMode.SemiSimulation;
        Assert.Equal(!arcade, wing.contributeForce);
        Assert.Equal(!arcade, engine.contributeForce);
        Vector3 inertia = controller.GetComponent<Platform.Physics.Rigidbody>()!.inertiaTensor;
        // Arcade levels the inertia to 1200 on all axes, which is the y value and also the
        // smallest of the three; the other modes keep the tensor KitAircraft assigned.
        Near.Equal(arcade ? new Vector3(1200f) : new Vector3(3000f, 1200f, 2000f), inertia, 0.5f);
        // Only semi-simulation strengthens the fin, by 1.5, and makes it disregard input; the
        // second part also needs the aircraft to be a fighter, as the next test shows.
        Assert.Equal(semi ? 1.5f : 1f, fin.semiSimModeMultiplier);
        Assert.Equal(semi, fin.disregardInput);

        // A later change of mode does not set the aircraft up again.
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        host.Step(2);
        Near.Equal(wheelOnRunway, controller.landingGearBreakSpeed, 1e-4f);
    }

    /// <summary>
    /// The multiplier of 1.5 comes with the mode alone, while disregardInput needs both the mode
    /// and isFighterJet, so the two must not be folded into one condition.
    /// </summary>
    [Fact]
    public void Only_a_fighter_jets_tail_fins_stop_bending_their_wings_in_semi_simulation()
    {
        using var host = new HeadlessHost(0.02f);
        (_, _, ControlSurface fin, _) = KitAircraft(host, DifficultyMode.SemiSimulation, fighter: false);
        Assert.False(fin.disregardInput);
        Assert.Equal(1.5f, fin.semiSimModeMultiplier);
    }

    /// <summary>An aircraft flown by tilt and the manager's sliders, in <paramref name="mode"/>.</summary>
    private static AircraftController TouchAircraft(HeadlessHost host, DifficultyMode mode, Action<AircraftController>? configure = null)
    {
        // The control scheme is stored before the aircraft is built, so it is there whenever the
        // controller reads it. The mode is set last, so that building cannot replace it with a
        // stored one.
        host.Engine.Preferences.SetInt(ControlSettings.PreferenceKey, (int)ControlScheme.TiltAndTouch);
        AircraftController controller = Rig.Aircraft(host, configure);
        controller.difficultyMode = mode;
        return controller;
    }

    /// <summary>The accelerometer reading of a device tilted <paramref name="degrees"/> about its x axis from flat on its back.</summary>
    private static Vector3 Tilted(float degrees)
    {
        // The reading has a length of 1 g at any angle and no sideways part, so it gives no roll:
        // 0 degrees is (0, -1, 0) and 90 degrees is (0, 0, -1).
        float r = degrees * MathF.PI / 180f;
        return new Vector3(0f, -MathF.Cos(r), -MathF.Sin(r));
    }

    /// <summary>
    /// The command is 0.01 per degree away from the calibration, held to -1 to 1. From 30 to 80
    /// degrees is 50, so 0.5; from -60 to -100 is -40, so -0.4; 150 would give 1.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0.5f)]
    [InlineData(0f, -50f, -0.5f)]
    [InlineData(0f, 100f, 1f)]
    [InlineData(0f, 150f, 1f)]
    [InlineData(30f, 80f, 0.5f)]
    [InlineData(-60f, -100f, -0.4f)]
    public void Pitch_follows_the_tilt_from_the_calibration(float calibratedAt, float tiltedTo, float expectedPitch)
    {
        using var host = new HeadlessHost(0.02f);
        // The first frame's reading becomes the calibration, so the device has to be held at
        // calibratedAt before it is tilted any further.
        host.ScriptedInput = (input, _) => input.acceleration = Tilted(calibratedAt);
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        Assert.True(controller.isTouchDevice);
        Assert.True(controller.gotFirstValue);

        host.ScriptedInput = (input, _) => input.acceleration = Tilted(tiltedTo);
        host.Step(1);
        Near.Equal(tiltedTo - calibratedAt, controller.pitchAngle, 0.01f);
        Near.Equal(expectedPitch, controller.pitchInput, 1e-4f);
        Near.Equal(0f, controller.rollInput, 1e-6f);
    }

    /// <summary>
    /// Whole turns are taken off until the angle lies within a half turn: 725 - 720 = 5 and 190 -
    /// 360 = -170. Exactly 180 stays positive.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    [InlineData(-725f, -5f)]
    [InlineData(360f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-45f, -45f)]
    public void Angles_wrap_into_a_half_turn_either_way(float angle, float wrapped)
    {
        using var host = new HeadlessHost(0.02f);
        Near.Equal(wrapped, Rig.Aircraft(host).TreatEulerAngle(angle), 1e-3f);
    }

    [Fact]
    public void A_tilt_past_a_half_turn_gives_full_pitch_the_other_way()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        // No tilt is scripted, so the step works from the angle planted by hand. Wrapped, 190
        // becomes -170, which asks for -1.7 and is cut to -1; without the wrap the command would
        // be +1.
        controller.gotFirstValue = false;
        controller.pitchAngle = 190f;
        host.Step(1);
        Assert.Equal(-1f, controller.pitchInput);
    }

    [Fact]
    public void Roll_reads_the_sideways_tilt_as_it_is_whatever_the_calibration()
    {
        using var host = new HeadlessHost(0.02f);
        // The length is about 1 g (0.09 + 0.91), and z is 0 so that the sideways tilt brings no
        // pitch with it.
        var rolled = new Vector3(0.3f, -0.954f, 0f);
        host.ScriptedInput = (input, _) => input.acceleration = rolled;
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation, c => c.tiltRollSensitivity = 0.02f);
        // The reading is the same in both frames, so it is also the calibration. A roll measured
        // from the calibration would come out as 0 and not 0.3.
        host.Step(2);
        // 0.3 g × 0.02 × 50.
        Near.Equal(0.3f, controller.rollInput, 1e-5f);
        Near.Equal(0f, controller.pitchInput, 1e-5f);
    }

    /// <summary>The sideways tilt's command (0.02 × 50 per g: the reading itself) through the player's tilt roll shape; the
    /// default reads it straight, as the tilt controls always did.</summary>
    [Theory]
    [InlineData(null, null, false, 0f, 0f)]
    [InlineData(null, null, false, 0.05f, 0.05f)]
    [InlineData(null, null, false, 0.5f, 0.5f)]
    [InlineData(null, null, false, 1f, 1f)]
    [InlineData(null, null, false, -0.5f, -0.5f)]
    [InlineData(0.1f, 2f, false, 0f, 0f)]
    [InlineData(0.1f, 2f, false, 0.1f, 0f)] // the edge of the dead zone
    [InlineData(0.1f, 2f, false, 0.55f, 0.25f)] // half the live travel, squared
    [InlineData(0.1f, 2f, false, 1f, 1f)]
    [InlineData(0.1f, 2f, false, -0.55f, -0.25f)]
    [InlineData(0f, 1f, true, 0.5f, -0.5f)]
    public void The_tilt_s_roll_is_shaped_as_the_player_s_tilt_roll_axis_says(float? deadZone, float? curve, bool invert, float sidewaysG, float expectedRoll)
    {
        using var host = new HeadlessHost(0.02f);
        // Rows without a dead zone and curve leave the axis with its default shape, which is how
        // they check that the default is a straight line.
        if (deadZone is float zone && curve is float exponent)
            host.Engine.InputManager.bindings.FindAxis(InputBindings.TiltRoll)!.shape = new AxisShape { deadZone = zone, exponent = exponent, invert = invert };
        // The y part fills the reading up to 1 g. sidewaysG must stay within -1 to 1, or the
        // square root gives NaN.
        var rolled = new Vector3(sidewaysG, -MathF.Sqrt(1f - sidewaysG * sidewaysG), 0f);
        host.ScriptedInput = (input, _) => input.acceleration = rolled;
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation, c => c.tiltRollSensitivity = 0.02f);
        host.Step(2);
        Near.Equal(expectedRoll, controller.rollInput, 1e-4f);
    }

    /// <summary>The tilt's pitch command (0.01 per degree from the calibration) through the player's tilt pitch shape.</summary>
    [Theory]
    [InlineData(null, null, 50f, 0.5f)]
    [InlineData(0.2f, 2f, 50f, 0.140625f)] // (0.5 − 0.2) / 0.8, squared
    [InlineData(0.2f, 2f, 15f, 0f)]
    [InlineData(0.2f, 2f, -100f, -1f)]
    public void The_tilt_s_pitch_is_shaped_as_the_player_s_tilt_pitch_axis_says(float? deadZone, float? curve, float tiltedTo, float expectedPitch)
    {
        using var host = new HeadlessHost(0.02f);
        // The shape works on the command, not on the angle: 15 degrees is a command of 0.15,
        // inside the dead zone of 0.2, so it gives 0. At -100 degrees the full command keeps its
        // sign through the square.
        if (deadZone is float zone && curve is float exponent)
            host.Engine.InputManager.bindings.FindAxis(InputBindings.TiltPitch)!.shape = new AxisShape { deadZone = zone, exponent = exponent };
        // A frame at 0 degrees calibrates first, so that tiltedTo is itself the angle from the
        // calibration.
        host.ScriptedInput = (input, _) => input.acceleration = Tilted(0f);
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        host.ScriptedInput = (input, _) => input.acceleration = Tilted(tiltedTo);
        host.Step(1);
        Near.Equal(expectedPitch, controller.pitchInput, 1e-4f);
    }

    [Fact]
    public void A_zero_reading_leaves_the_calibration_as_it_was()
    {
        using var host = new HeadlessHost(0.02f);
        host.ScriptedInput = (input, _) => input.acceleration = Tilted(20f);
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        host.ScriptedInput = (input, _) => input.acceleration = Vector3.Zero;
        host.Step(1);
        // Calibration is called straight after a frame whose reading was zero. A zero vector has
        // no direction to measure tilt from, so the 20 degree reading must survive.
        controller.Calibration();
        Near.Equal(Tilted(20f), controller.calibrationAcceleration, 1e-6f);
    }

    /// <summary>
    /// The yaw slider is centred at 0.5 and spans -1 to 1, so 0.3 gives (0.3 - 0.5) × 2 = -0.4. In
    /// arcade the yaw is 0 because no roll is commanded.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.TrueSimulation, 0.8f, 0.55f, 0.3f, 0.3f, -0.4f)]
    [InlineData(DifficultyMode.Arcade, 1f, 1f, 0.9f, 1f, 0f)]
    public void The_sliders_give_throttle_flaps_and_yaw_within_the_limits(DifficultyMode mode, float power, float maxThrust, float flaps, float expectedFlaps, float expectedYaw)
    {
        using var host = new HeadlessHost(0.02f);
        // The manager comes before the aircraft, which looks for its sliders when it starts.
        var manager = new TestLevelManager(host);
        AircraftController controller = TouchAircraft(host, mode);
        controller.UpdatEngineThrustLimits(0f, maxThrust);
        host.Step(1);
        // Starting, the aircraft set the sliders to no power, no flaps and the yaw centred.
        Assert.Equal(0f, manager.enginePowerSlider.GetValue());
        Assert.Equal(0.5f, manager.yawSlider.GetValue());

        // The sliders are moved only after the first step, because the aircraft's start resets
        // them and would wipe out earlier values.
        manager.enginePowerSlider.SetValueInstant(power);
        manager.flapsSlider.SetValueInstant(flaps);
        manager.yawSlider.SetValueInstant(0.3f);
        host.Step(1);
        Near.Equal(MathF.Min(power, maxThrust), controller.engineThrust, 1e-5f);
        // At rest automatic flaps are full in arcade whatever the slider shows; in arcade the rudder follows the ailerons.
        Near.Equal(expectedFlaps, controller.flapsInput, 1e-5f);
        Near.Equal(expectedYaw, controller.yawInput, 1e-5f);
        Assert.True(manager.enginePowerSlider.sliderEnabled);
    }

    /// <summary>
    /// The panel counts as showing only above an alpha of 0.95: 0.96 lets input through and 0.95
    /// itself does not. The last row needs no panel, as input is allowed.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, false)]
    [InlineData(false, 0.96f, 1f, true)]
    [InlineData(false, 0.95f, 0f, false)]
    [InlineData(true, 0f, 1f, true)]
    public void Input_is_taken_while_allowed_or_while_the_calibration_screen_shows(bool take, float panelAlpha, float expectedRoll, bool slidersOn)
    {
        using var host = new HeadlessHost(0.02f);
        var manager = new TestLevelManager(host);
        // Frame 1 calibrates with the device level; later readings tilt it both ways. With the
        // default roll gain, 0.5 g asks for far more than full roll, so the clamp makes it exactly
        // 1.
        host.ScriptedInput = (input, frame) => input.acceleration = frame == 1 ? Tilted(0f) : new Vector3(0.5f, -0.8f, 0.3f);
        AircraftController controller = TouchAircraft(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        // Input is withheld only after the first frame, so every row has been calibrated in the
        // same way.
        controller.takeUserInput = take;
        manager.calibrateScreenPanel.alpha = panelAlpha;
        host.Step(1);
        Assert.Equal(expectedRoll, controller.rollInput);
        Assert.Equal(slidersOn, manager.flapsSlider.sliderEnabled);
        // Pitch is only checked for being there or not: it has to be let through or blocked
        // together with the roll.
        Assert.Equal(expectedRoll != 0f, controller.pitchInput != 0f);
    }

    /// <summary>
    /// Automatic flaps are full up to take-off speed and then fall evenly to none at twice that
    /// speed, which is 2 - ratio held to 0–1: a ratio of 1.5 gives 0.5 and 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade, 1f, 1f)]
    [InlineData(DifficultyMode.SemiSimulation, 1f, 1f)]
    [InlineData(DifficultyMode.SemiSimulation, 0.5f, 1f)]
    [InlineData(DifficultyMode.SemiSimulation, 1.5f, 0.5f)]
    [InlineData(DifficultyMode.Arcade, 2f, 0f)]
    [InlineData(DifficultyMode.SemiSimulation, 3f, 0f)]
    [InlineData(DifficultyMode.TrueSimulation, 1.5f, 0.3f)]
    public void Flaps_are_automatic_by_take_off_speed_except_in_true_simulation(DifficultyMode mode, float speedOverTakeOff, float expectedFlaps)
    {
        using var host = new HeadlessHost(0.02f);
        // The axis is held at 0.3 in all rows, so the assisted modes are seen to override it and
        // true simulation to pass it on.
        host.ScriptedInput = (input, _) => input.SetAxis("Flaps", 0.3f);
        // Without drag the speed set by Rig.Fly stays close to the wanted ratio during the step.
        AircraftController controller = Rig.Aircraft(host, c => c.baseDrag = c.coefficientOfDrag = 0f);
        controller.difficultyMode = mode;
        Rig.Fly(controller, speedOverTakeOff * Rig.TakeOffKnots);
        host.Step(1);
        Near.Equal(expectedFlaps, controller.flapsInput, 0.01f);
    }

    [Fact]
    public void Space_and_left_control_run_the_throttle_up_and_down_and_letting_go_holds_it()
    {
        using var host = new HeadlessHost(0.02f);
        bool up = true, down = false;
        host.ScriptedInput = (input, _) =>
        {
            input.SetKey(KeyCode.Space, up);
            input.SetKey(KeyCode.LeftControl, down);
            // The input manager is updated after the keys are written, so that the bindings work
            // from this frame's keys.
            host.Engine.InputManager.Update(input, host.FrameTime);
        };
        AircraftController controller = Rig.Aircraft(host);
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        host.RunFor(0.6f);
        // The throttle moves by 1 a second, or 0.02 a frame; the tolerance of 0.021 allows for one
        // frame more or less.
        Near.Equal(0.6f, controller.engineThrust, 0.021f);
        up = false;
        host.RunFor(1f);
        Near.Equal(0.6f, controller.engineThrust, 0.021f);
        down = true;
        // Two seconds is longer than the way down from 0.6, so the throttle must stop at exactly 0
        // and not run below it. The three seconds upwards test the top end in the same way.
        host.RunFor(2f);
        Assert.Equal(0f, controller.engineThrust);
        down = false;
        up = true;
        host.RunFor(3f);
        Assert.Equal(1f, controller.engineThrust);
    }

    [Fact]
    public void A_throttle_lever_bound_to_a_joystick_axis_sets_the_throttle_where_it_stands_and_the_buttons_work_on_from_there()
    {
        using var host = new HeadlessHost(0.02f);
        // The axis index counts from 0, which is why the script gives the joystick three axes.
        host.Engine.InputManager.bindings.FindAxis(InputBindings.Throttle)!.joystickAxis = 2;
        float lever = -1f;
        bool up = false;
        host.ScriptedInput = (input, _) =>
        {
            input.SetGamepadConnected(1, true);
            input.SetJoystickAxisCount(1, 3);
            input.SetJoystickAxis(1, 2, lever);
            input.SetKey(KeyCode.Space, up);
            host.Engine.InputManager.Update(input, host.FrameTime);
        };
        AircraftController controller = Rig.Aircraft(host);
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        // A throttle that differs from the lever's setting shows that the lever takes over: its -1
        // to 1 travel maps to 0–1 as (lever + 1) / 2, so -1 gives 0 and 0.5 gives 0.75.
        controller.engineThrust = 0.4f;
        host.Step(2);
        Assert.Equal(0f, controller.engineThrust);

        lever = 0.5f;
        host.Step(2);
        Near.Equal(0.75f, controller.engineThrust, 1e-5f);

        // The lever left where it is, the throttle-up key runs the throttle on from the lever's setting.
        up = true;
        host.RunFor(0.2f);
        Near.Equal(0.95f, controller.engineThrust, 0.021f);
    }

    /// <summary>
    /// The gains come to 0.25 for pitch and 62.5 for roll, so an axis at 0.5 already hits the roll
    /// limit. Only the 0.01 row shows the roll gain itself: 0.01 × 62.5 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.125f, 1f)]
    [InlineData(-1f, -0.25f, -1f)]
    [InlineData(0.01f, 0.0025f, 0.625f)]
    public void The_keyboard_axes_use_the_tilt_gains_and_keep_the_commands_in_range(float axis, float expectedPitch, float expectedRoll)
    {
        using var host = new HeadlessHost(0.02f);
        host.ScriptedInput = (input, _) =>
        {
            input.SetAxis("Pitch", axis);
            input.SetAxis("Roll", axis);
            input.SetAxis("Yaw", -axis);
            input.SetAxis("Flaps", axis);
        };
        AircraftController controller = Rig.Aircraft(host);
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        host.Step(1);
        // Default gains: pitch 0.01 / 0.04, roll 2.5 / 0.04.
        Near.Equal(expectedPitch, controller.pitchInput, 1e-5f);
        Near.Equal(expectedRoll, controller.rollInput, 1e-5f);
        Near.Equal(-axis, controller.yawInput, 1e-6f);
        // Flaps have no negative side, so the row with the axis at -1 expects 0.
        Near.Equal(Math.Clamp(axis, 0f, 1f), controller.flapsInput, 1e-6f);
    }

    [Fact]
    public void Releasing_b_toggles_the_brakes_and_g_the_gear()
    {
        using var host = new HeadlessHost(0.02f);
        bool b = false, g = false;
        host.ScriptedInput = (input, _) =>
        {
            input.SetKey(KeyCode.B, b);
            input.SetKey(KeyCode.G, g);
            host.Engine.InputManager.Update(input, host.FrameTime);
        };
        AircraftController controller = Rig.Aircraft(host);
        b = g = true;
        // Two frames with the keys held change nothing; the toggle comes on release, so holding a
        // key cannot flip the brakes again and again.
        host.Step(2);
        Assert.False(controller.brakeInput);
        Assert.Equal(1f, controller.landingGearFactorTarget);
        b = g = false;
        host.Step(1);
        Assert.True(controller.brakeInput);
        Assert.Equal(0f, controller.landingGearFactorTarget);
        // The on-screen button flips the same brake state, and does so at once, without a step.
        controller.BrakeButtonClick();
        Assert.False(controller.brakeInput);
    }

    [Fact]
    public void The_brake_factor_follows_the_brakes_at_three_times_the_gear_speed()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Rig.Aircraft(host, c => c.landingGearSpeed = 0.5f);
        controller.BrakeButtonClick();
        host.RunFor(0.4f);
        // The rate is 3 × 0.5 = 1.5 a second, so 0.4 s gives 0.6, within a frame's step of 0.03.
        // By 0.8 s it would have reached 1.2 and is held at 1.
        Near.Equal(0.6f, controller.brackingFactor, 0.031f);
        host.RunFor(0.4f);
        Assert.Equal(1f, controller.brackingFactor);
    }

    [Fact]
    public void The_cockpit_stick_leans_with_the_roll_command_at_up_to_100_degrees_a_second()
    {
        using var host = new HeadlessHost(0.02f);
        host.ScriptedInput = (input, _) => input.SetAxis("Roll", 1f);
        Transform stick = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            stick = Rig.Part(c, "stick").transform;
            c.cockpitStick = stick;
            c.cockpitStickMaxAngle = 30f;
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        host.RunFor(0.2f);
        // Full roll aims at the maximum angle of 30 degrees. At 100 degrees a second the stick is
        // at 20 after 0.2 s, and it stops at 30 where the rate alone would take it to 40.
        Near.Equal(20f, Platform.Mathematics.Rotations.EulerAngles(stick.localRotation).Z, 0.5f);
        host.RunFor(0.2f);
        Near.Equal(30f, Platform.Mathematics.Rotations.EulerAngles(stick.localRotation).Z, 0.01f);
    }

    [Fact]
    public void The_current_controller_is_the_live_one_of_this_engine()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController first = Rig.Aircraft(host);
        Assert.Same(first, AircraftController.controller);
        AircraftController second = Rig.Aircraft(host);
        Assert.Same(second, AircraftController.controller);
        // Destroying an older aircraft must not clear the reference to the newer one; only when
        // the current controller goes does it become null.
        EngineObject.Destroy(first.gameObject);
        host.Step(1);
        Assert.Same(second, AircraftController.controller);
        EngineObject.Destroy(second.gameObject);
        host.Step(1);
        Assert.Null(AircraftController.controller);
    }

    [Fact]
    public void The_kit_reads_the_live_controllers_status()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Rig.Aircraft(host, c => c.isTerrainLanding = true);
        Rig.Fly(controller, 40f);
        host.Step(1);
        IAircraftStatus status = IAircraftStatus.Of(controller)!;
        Assert.Same(controller, status);
        Near.Equal(40f, status.speedInKnts, 0.1f);
        Assert.Equal(Rig.TakeOffKnots, status.takingOffSpeedInKnts);
        Assert.True(status.isTerrainLanding);
        // The crash shows through the status without a step, because the status is the controller
        // itself and not a copy.
        controller.AirplaneCrash();
        Assert.True(status.crashed);
    }
}
