/*
 * Drives three cockpit controls by manual input and checks how far each has moved from its start
 * pose. Control builds an aircraft with one control on it, configures it and runs the first frame;
 * the test then sets an input, steps, and compares position or turn with the start pose. The
 * expected values are input times travel, measured along or about the configured axis.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>The yoke, a rudder pedal and the throttle lever following their inputs from their start poses.</summary>
public class CockpitControlTests
{
    /// <summary>
    /// Neither the start position nor the lean is zero, so a control that overwrote its pose
    /// instead of adding to it would fail.
    /// </summary>
    private static readonly Vector3 Start = new(-0.3f, 0.2f, 1f);
    private static readonly Quaternion Leaned = Rotations.Euler(-25f, 0f, 0f);

    private static InputController Manual() => new() { Source = InputSource.Manual };

    /// <summary>
    /// The pose and the settings are applied while the aircraft is being built, before the step, so
    /// the control starts from them and not from defaults.
    /// </summary>
    private static T Control<T>(HeadlessHost host, Action<T> configure, out Aircraft aircraft) where T : Component, new()
    {
        T control = null!;
        aircraft = Gauge.Aircraft(new Vector3(0f, 500f, 0f), Vector3.Zero, Vector3.Zero, root =>
        {
            control = Gauge.Part<T>(root, typeof(T).Name);
            control.transform.localPosition = Start;
            control.transform.localRotation = Leaned;
            configure(control);
        });
        host.Step();
        return control;
    }

    [Fact]
    public void The_yoke_slides_with_pitch_and_turns_with_roll_while_the_aircraft_is_under_control()
    {
        using var host = new HeadlessHost(0.02f);
        Yoke yoke = Control<Yoke>(host, y =>
        {
            (y.PitchController, y.RollController) = (Manual(), Manual());
            (y.MaxPitchTranslationMeters, y.MaxRollDeflectionDegrees, y.PitchAxis, y.RollAxis) = (0.1f, 45f, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -1f));
        }, out Aircraft aircraft);

        yoke.PitchController.SetManualInputMinusOneToOne(0.5f);
        yoke.RollController.SetManualInputMinusOneToOne(-1f);
        host.Step();
        // Half of 0.1 m is 0.05 m, although the pitch axis has length 2: the axis gives the
        // direction alone.
        Near.Equal(Start + new Vector3(0f, 0f, 0.05f), yoke.transform.localPosition, 1e-5f);
        Near.Equal(-45f, Gauge.Turn(yoke.transform, Leaned, new Vector3(0f, 0f, -1f)), 0.01f);

        // Out of control (a level's script, a wreck) it stays where it was.
        aircraft.EnableControl(false);
        // Full opposite inputs would move the yoke to -0.1 m and +45 degrees if it still followed
        // them.
        yoke.PitchController.SetManualInputMinusOneToOne(-1f);
        yoke.RollController.SetManualInputMinusOneToOne(1f);
        host.Step();
        Near.Equal(Start + new Vector3(0f, 0f, 0.05f), yoke.transform.localPosition, 1e-5f);
        Near.Equal(-45f, Gauge.Turn(yoke.transform, Leaned, new Vector3(0f, 0f, -1f)), 0.01f);
    }

    [Theory]
    [InlineData(1f, -0.06f)]
    [InlineData(-0.5f, 0.03f)]
    public void A_pedal_slides_along_its_axis_with_the_yaw_input(float input, float along)
    {
        using var host = new HeadlessHost(0.02f);
        // The axis points along -Z with length 4, so an input of 1 gives -0.06 on Z and -0.5 gives
        // +0.03, with the length ignored.
        RudderPedal pedal = Control<RudderPedal>(host, p => (p.Controller, p.DeflectionMeters, p.TranslateAxis) = (Manual(), 0.06f, new Vector3(0f, 0f, -4f)), out _);
        pedal.Controller.SetManualInputMinusOneToOne(input);
        host.Step(2);
        Near.Equal(Start + new Vector3(0f, 0f, along), pedal.transform.localPosition, 1e-5f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)] // an inverted record's negative throttle leaves the lever closed
    [InlineData(0.5f, 7.5f)]
    [InlineData(1f, 15f)]
    public void The_throttle_lever_turns_with_the_throttle_from_closed(float input, float degrees)
    {
        using var host = new HeadlessHost(0.02f);
        // No travel is set here, so the 15 degrees at full throttle are the lever's own default;
        // half throttle gives 7.5.
        ThrottleStick lever = Control<ThrottleStick>(host, t => t.Controller = Manual(), out _);
        lever.Controller.SetManualInputMinusOneToOne(input);
        host.Step(2);
        Near.Equal(degrees, Gauge.Turn(lever.transform, Leaned, Vector3.UnitX), 0.01f);
    }
}
