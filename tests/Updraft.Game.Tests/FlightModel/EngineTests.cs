/*
 * Checks the engine's start and stop states, the RPM that chases a target, and what follows from
 * that RPM: thrust, running sound and propeller. Rig builds an aircraft with a manual throttle and
 * start button; a test sets the state or RPM, steps the host and reads the engine back. Tests of
 * the outputs set RPMLerpSpeed to zero, which freezes the RPM at the value under test. The state
 * tests instead count frames of 1/60 s against a start clip of half a second.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.FlightModel;

public class EngineTests
{
    /// <summary>
    /// Airspeeds are given in knots, and dividing by this yields the metres per second a body's
    /// velocity takes.
    /// </summary>
    private const float KnotsPerMeterPerSecond = 1.9438444f;

    /// <summary>An engine under a body that floats still; the thrust is worked out but not applied.</summary>
    private static (Engine engine, Rigidbody body) Rig(EngineState state = EngineState.Off, float throttle = 0f)
    {
        // The body sits on the root and the engine on a child without one, so the airspeed tests
        // pass only if the engine finds the body above it.
        var root = new GameObject("aircraft");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var go = new GameObject("engine");
        go.transform.SetParent(root.transform);
        var engine = go.AddComponent<Engine>();
        // With no force applied, the velocity a test sets is not changed by the engine's own
        // thrust.
        engine.contributeForce = false;
        engine.Controllable = true;
        engine.CurrentEngineState = state;
        engine.ThrottleController = new InputController { Source = InputSource.Manual, ManualInput = throttle };
        engine.EngineStartController = new InputController { Source = InputSource.Manual };
        return (engine, body);
    }

    /// <summary>
    /// At 1000 mono samples a second, 0.5 s becomes 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("start", (int)(seconds * 1000), 1, 1000);

    [Fact]
    public void A_running_engine_spools_towards_the_throttle_target_closing_a_share_of_the_gap_each_frame()
    {
        // Half throttle aims midway between idle at 400 and full at 2800: 400 + 0.5 × 2400 = 1600.
        // Passing 1000 means halving the gap of 1200, and doing so on frame 28 fits a share of
        // about 2.5 % a frame (0.975^27 ≈ 0.505, 0.975^28 ≈ 0.492).
        using var host = new HeadlessHost(1f / 60f);
        (Engine engine, _) = Rig(EngineState.Running, throttle: 0.5f);
        engine.CurrentRPM = 400f;
        int frame = 0;
        // The frame limit makes an engine that never spools up fail the test rather than hang it.
        while (engine.CurrentRPM <= 1000f && frame < 100)
        {
            host.Step();
            frame++;
        }

        Assert.Equal(1600f, engine.DesiredRPM);
        Assert.Equal(28, frame);
    }

    /// <summary>
    /// Thrust is 4000 N × (rpm − 400) / 2400, held within 0 and 4000, times the curve's percentage.
    /// At 1600 rpm that is 2000 N; 100 knots reads 75 % and leaves 1500, 200 knots reads 50 % and
    /// leaves 1000.
    /// </summary>
    [Theory]
    [InlineData(2800f, 0f, 4000f)]
    [InlineData(1600f, 0f, 2000f)]
    [InlineData(400f, 0f, 0f)]
    [InlineData(150f, 0f, 0f)]
    [InlineData(3500f, 0f, 4000f)]
    [InlineData(1600f, 200f, 1000f)]
    [InlineData(1600f, 100f, 1500f)]
    public void Thrust_follows_the_rpm_above_idle_and_the_airspeed_curve(float rpm, float knots, float newtons)
    {
        using var host = new HeadlessHost(0.02f);
        (Engine engine, Rigidbody body) = Rig();
        // The engine is off, so without this its RPM would start falling towards zero during the
        // step.
        engine.RPMLerpSpeed = 0f;
        engine.CurrentRPM = rpm;
        engine.PercentageForceAppliedVSAirspeedKTS = new FloatCurve((0f, 100f), (200f, 50f));
        // Turned away from the direction of flight, the engine must push along its own forward
        // axis, yet the curve must still see the whole airspeed and not just the part along that
        // axis.
        engine.transform.localRotation = Rotations.Euler(-30f, 45f, 0f);
        body.velocity = new Vector3(0f, 0f, knots / KnotsPerMeterPerSecond);
        host.Step();
        Near.Equal(engine.transform.forward * newtons, engine.Thrust, 0.05f);
    }

    /// <summary>
    /// The clip lasts 30 frames: 20 held frames leave the engine starting and 40 get it running.
    /// Without a clip two frames are enough. An uncontrollable engine ignores the button in either
    /// state.
    /// </summary>
    [Theory]
    [InlineData(EngineState.Off, true, 1, true, EngineState.Starting)]
    [InlineData(EngineState.Off, false, 40, true, EngineState.Off)]
    [InlineData(EngineState.Off, true, 40, true, EngineState.Running)]
    [InlineData(EngineState.Off, true, 20, true, EngineState.Starting)]
    [InlineData(EngineState.Off, true, 2, false, EngineState.Running)]
    [InlineData(EngineState.Running, false, 40, true, EngineState.Running)]
    public void Holding_the_start_button_for_as_long_as_the_start_sound_runs_starts_the_engine(
        EngineState from, bool controllable, int heldFrames, bool startClip, EngineState expected)
    {
        using var host = new HeadlessHost(1f / 60f);
        (Engine engine, _) = Rig(from);
        engine.Controllable = controllable;
        if (startClip) engine.EngineStartClip = Clip(0.5f);
        engine.EngineStartController.ManualButtonPressed = true;
        host.Step(heldFrames);
        Assert.Equal(expected, engine.CurrentEngineState);
    }

    [Fact]
    public void Letting_go_while_starting_stops_the_start_sound_and_the_engine_winds_down()
    {
        using var host = new HeadlessHost(1f / 60f);
        (Engine engine, _) = Rig();
        engine.EngineStartClip = Clip(0.5f);
        engine.EngineStartController.ManualButtonPressed = true;
        // Ten frames are about 0.17 s, well inside the clip, so the engine is still starting and
        // its target is the idle RPM.
        host.Step(10);
        Assert.True(engine.EngineStart!.isPlaying);
        Assert.Equal(400f, engine.DesiredRPM);
        engine.EngineStartController.ManualButtonPressed = false;
        host.Step();
        Assert.Equal(EngineState.Off, engine.CurrentEngineState);
        Assert.False(engine.EngineStart.isPlaying);
        float rpm = engine.CurrentRPM;
        host.Step(60);
        Assert.Equal(0f, engine.DesiredRPM);
        // At a share of about 2.5 % a frame, 60 frames leave 0.975^60 ≈ 0.22 of the RPM, under the
        // 0.3 allowed.
        Assert.True(engine.CurrentRPM < rpm * 0.3f);
    }

    [Fact]
    public void A_start_held_into_running_does_not_stop_the_engine_but_a_fresh_press_does()
    {
        using var host = new HeadlessHost(1f / 60f);
        (Engine engine, _) = Rig(throttle: 1f);
        engine.EngineStartClip = Clip(0.5f);
        engine.EngineStartController.ManualButtonPressed = true;
        // Held for a full second, twice the clip's length, so the button is still down for many
        // frames after the engine begins to run.
        host.Step(60);
        Assert.Equal(EngineState.Running, engine.CurrentEngineState);
        Assert.Equal(2800f, engine.DesiredRPM);
        engine.EngineStartController.ManualButtonPressed = false;
        // The released frame has to be stepped, or the engine would see one unbroken hold and no
        // fresh press.
        host.Step();
        engine.EngineStartController.ManualButtonPressed = true;
        host.Step();
        Assert.Equal(EngineState.Off, engine.CurrentEngineState);
    }

    [Fact]
    public void An_uncontrollable_running_engine_keeps_its_target_whatever_the_throttle()
    {
        using var host = new HeadlessHost(1f / 60f);
        (Engine engine, _) = Rig(EngineState.Running, throttle: 1f);
        engine.Controllable = false;
        // An arbitrary target, unlike the 2800 that full throttle would set.
        engine.DesiredRPM = 1234f;
        host.Step(5);
        Assert.Equal(1234f, engine.DesiredRPM);
        // A direct state change works even when the engine is not controllable, and the next step
        // drops the target to zero.
        engine.UpdateEngineState(EngineState.Off);
        host.Step();
        Assert.Equal(0f, engine.DesiredRPM);
        // The reset goes to the idle RPM even though the engine is off.
        engine.ResetCurrentRPM();
        Assert.Equal(400f, engine.GetRPM());
    }

    /// <summary>
    /// Pitch is 0.5 + 0.5 × (rpm − 400) / 2400 and goes on falling below idle: 200 rpm gives
    /// 0.45833. At idle, 100 knots adds 0.20833. Volume is full from idle up, half at 200 rpm and
    /// silent at 30, where a plain share of idle would still give 0.075.
    /// </summary>
    [Theory]
    [InlineData(400f, 0f, 0.5f, 1f)]
    [InlineData(400f, 100f, 0.70833f, 1f)]
    [InlineData(2800f, 0f, 1f, 1f)]
    [InlineData(200f, 0f, 0.45833f, 0.5f)]
    [InlineData(30f, 0f, 0.42292f, 0f)]
    public void The_running_sound_follows_rpm_and_airspeed(float rpm, float knots, float pitch, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        (Engine engine, Rigidbody body) = Rig();
        engine.RPMLerpSpeed = 0f;
        engine.CurrentRPM = rpm;
        engine.EngineRunClip = Clip(1f);
        // The velocity points sideways, so the pitch must follow the speed whatever its direction.
        body.velocity = new Vector3(knots / KnotsPerMeterPerSecond, 0f, 0f);
        host.Step();
        AudioSource run = engine.EngineRun!;
        // The rig's engine is off, so the sound plays by RPM and not by state.
        Assert.True(run.isPlaying);
        Assert.True(run.loop);
        Assert.Equal(0f, run.dopplerLevel);
        Near.Equal(pitch, run.pitch, 1e-4f);
        Near.Equal(volume, run.volume, 1e-5f);
    }

    /// <summary>
    /// One turn a minute is 360 / 60 = 6 degrees a second, so 10 rpm over 50 × 0.02 = 1 s gives 60
    /// degrees. The low RPM keeps the turn under 180 degrees, beyond which the angle between two
    /// rotations would be ambiguous.
    /// </summary>
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 0f)]
    public void The_propeller_spins_six_degrees_a_second_per_rpm_until_the_aircraft_crashes(bool crashed, float degrees)
    {
        using var host = new HeadlessHost(0.02f);
        (Engine engine, _) = Rig();
        engine.transform.root.gameObject.AddComponent<TestStatus>().crashed = crashed;
        engine.RPMLerpSpeed = 0f;
        engine.CurrentRPM = 10f;
        var pivot = new GameObject("pivot");
        pivot.transform.SetParent(engine.transform);
        engine.AnimatedPropellerPivot = pivot.transform;
        host.Step(50);
        Near.Equal(degrees, Rotations.Angle(Quaternion.Identity, pivot.transform.localRotation), 0.01f);
    }

    /// <summary>
    /// The switch lies between 250 and 350 rpm; a crash brings the slow propeller back even above
    /// it.
    /// </summary>
    [Theory]
    [InlineData(250f, false, false)]
    [InlineData(350f, false, true)]
    [InlineData(350f, true, false)]
    public void The_blurred_propeller_shows_above_its_rpm_until_the_aircraft_crashes(float rpm, bool crashed, bool fast)
    {
        using var host = new HeadlessHost(0.02f);
        (Engine engine, _) = Rig();
        engine.transform.root.gameObject.AddComponent<TestStatus>().crashed = crashed;
        engine.RPMLerpSpeed = 0f;
        engine.CurrentRPM = rpm;
        MeshRenderer Model(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(engine.transform);
            return go.AddComponent<MeshRenderer>();
        }

        MeshRenderer slow = Model("slow"), blurred = Model("fast");
        engine.SlowPropeller = slow.gameObject;
        engine.FastPropeller = blurred.gameObject;
        host.Step();
        // The engine is handed the objects but toggles their renderers, and exactly one of the two
        // may be visible.
        Assert.Equal((fast, !fast), (blurred.enabled, slow.enabled));
    }
}
