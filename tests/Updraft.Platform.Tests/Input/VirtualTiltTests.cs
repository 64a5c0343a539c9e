/*
 * Checks VirtualTilt, which stands in for a device's accelerometer by turning a tilt of −1 to 1 on
 * two axes into a gravity vector. Reading maps angles to gravity, Acceleration maps a tilt to a
 * reading, and Tilt goes back from a reading to a tilt. Update picks the tilt from the mouse or a
 * pad's stick and writes the resulting acceleration into the InputState. Most expected vectors in
 * the Update test come from Acceleration, which the earlier tests pin down by angle and sign.
 */
using System.Numerics;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Input;

public class VirtualTiltTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(-30f, 0f, -0.5f, -0.866f, 0f)]
    [InlineData(0f, 60f, 0f, -0.5f, -0.866f)]
    public void The_reading_is_gravity_in_the_device_s_axes(float roll, float pitch, float x, float y, float z)
    {
        // Upright gravity runs down the screen; lying face up, into it; turned right, towards the right edge.
        Close.Equal(new Vector3(x, y, z), VirtualTilt.Reading(roll, pitch), 1e-3f);
        // Turning the device only changes gravity's direction, so the length stays 1 in every row.
        Assert.Equal(1f, VirtualTilt.Reading(roll, pitch).Length(), 4);
    }

    /// <summary>The pitch angle a tilt-steered controller measures: between the calibration and the reading, both
    /// seen along the device's x axis, negative when the turn from one to the other runs about −x.</summary>
    private static float PitchAngle(Vector3 calibration, Vector3 reading)
    {
        // Clearing X projects both vectors on the plane across the x axis, so a roll doesn't count
        // as pitch.
        Vector3 c = calibration with { X = 0f }, a = reading with { X = 0f };
        float angle = Vectors.Angle(c, a);
        // The angle alone has no sign. From upright (0, −1, 0) to face up (0, 0, −1) the cross
        // product's X is +1, which gives +90.
        return Vector3.Cross(c, a).X < 0f ? -angle : angle;
    }

    /// <summary>
    /// The angle grows evenly with the tilt, 60 degrees at full travel, and is counted from the
    /// resting pose rather than from upright.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f)]
    [InlineData(-0.25f, -15f)]
    [InlineData(1f, 60f)]
    public void Tipping_the_top_away_reads_as_positive_pitch_by_the_angle_tipped_from_where_it_was_calibrated(float tipped, float degrees)
    {
        var tilt = new VirtualTilt();
        Vector3 calibration = tilt.Acceleration(Vector2.Zero);
        Assert.Equal(degrees, PitchAngle(calibration, tilt.Acceleration(new Vector2(0f, tipped))), 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-1f, 0.25f)]
    [InlineData(0.3f, -0.6f)]
    [InlineData(1f, 1f)]
    public void A_tilt_is_found_again_from_its_reading(float right, float away)
    {
        var tilt = new VirtualTilt();
        Vector2 found = tilt.Tilt(tilt.Acceleration(new Vector2(right, away)));
        Assert.Equal(right, found.X, 4);
        Assert.Equal(away, found.Y, 4);
    }

    [Fact]
    public void A_reading_of_nothing_is_level_and_one_past_the_travel_is_held_to_it()
    {
        var tilt = new VirtualTilt();
        // A zero vector has no direction to measure and NaN would spread through the angles, so
        // both have to come out as level.
        Assert.Equal(Vector2.Zero, tilt.Tilt(Vector3.Zero));
        Assert.Equal(Vector2.Zero, tilt.Tilt(new Vector3(float.NaN, 0f, 0f)));
        Assert.Equal(1f, tilt.Tilt(VirtualTilt.Reading(80f, 40f)).X, 5);
        Assert.Equal(-1f, tilt.Tilt(VirtualTilt.Reading(0f, -60f)).Y, 5);
    }

    [Fact]
    public void Turning_right_reads_positive_x_and_left_negative_x_however_far_it_is_tipped()
    {
        var tilt = new VirtualTilt();
        Assert.Equal(0f, tilt.Acceleration(Vector2.Zero).X, 5);
        Assert.True(tilt.Acceleration(new Vector2(0.5f, 0f)).X > 0.25f);
        Assert.True(tilt.Acceleration(new Vector2(-0.5f, -0.3f)).X < -0.3f);
    }

    [Fact]
    public void The_mouse_tilts_from_the_window_centre_holds_while_pressed_and_a_plugged_in_pad_s_stick_takes_over()
    {
        var tilt = new VirtualTilt();
        var input = new InputState();
        InputBindings bindings = InputBindings.CreateDefault();
        // Plays one frame: devices are written first, then Update reads them. Leaving out stickX
        // unplugs the pad, which hands control back to the mouse.
        Vector3 Step(Vector2 mouse, bool pressed, float? stickX = null)
        {
            input.BeginFrame();
            input.mousePosition = mouse;
            input.SetMouseButton(0, pressed);
            input.SetGamepadConnected(0, stickX is not null);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickX, stickX ?? 0f);
            tilt.Update(input, bindings, 1000, 500);
            return input.acceleration;
        }

        Close.Equal(tilt.Acceleration(Vector2.Zero), Step(new Vector2(500f, 250f), false));
        Vector3 right = Step(new Vector2(1000f, 250f), false);
        Close.Equal(tilt.Acceleration(new Vector2(1f, 0f)), right);
        // The mouse has jumped to a corner, but with the button down the tilt stays at the
        // previous frame's full right.
        Close.Equal(right, Step(new Vector2(0f, 500f), true));
        // Once released, the same corner counts: x 0 is full left, and y at the window's height of
        // 500 is fully tipped away.
        Close.Equal(tilt.Acceleration(new Vector2(-1f, 1f)), Step(new Vector2(0f, 500f), false));
        // The stick is read through the roll axis's shape: nothing inside its dead zone, the curve beyond it, and
        // turned round when the player inverts the axis.
        Close.Equal(tilt.Acceleration(Vector2.Zero), Step(new Vector2(0f, 500f), false, stickX: 0.05f));
        // Dead zone 0.08 and exponent 1.3: (0.5 − 0.08) / 0.92 = 0.4565, and 0.4565^1.3 = 0.3608.
        // The mouse is still in the corner and has no say.
        Close.Equal(tilt.Acceleration(new Vector2(0.3608f, 0f)), Step(new Vector2(0f, 500f), false, stickX: 0.5f), 1e-3f);
        bindings.FindAxis(InputBindings.Roll)!.shape = new AxisShape { deadZone = 0f, exponent = 1f, invert = true };
        Close.Equal(tilt.Acceleration(new Vector2(-0.5f, 0f)), Step(new Vector2(0f, 500f), false, stickX: 0.5f));
    }
}
