using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// A phone the player cannot tilt, tilted for them: held in landscape in front of the player, screen
/// towards them and tipped back <see cref="restPitchDegrees"/> from upright, turned like a steering wheel by
/// up to <see cref="maxRollDegrees"/> and tipped further back or forward by up to <see cref="maxPitchDegrees"/>.
/// Its accelerometer reads gravity in the device's axes, in units of g: x along the screen to the player's
/// right, y up the screen, z out of the screen towards the player; upright it reads (0, −1, 0), lying face
/// up (0, 0, −1). A gamepad's left stick tilts it when a pad is plugged in, read through the shapes of the roll and
/// pitch axes (their dead zones, curves and inversions), else the mouse: its place across the window from the centre,
/// frozen while the left button is down (the player is touching the screen).
/// </summary>
public sealed class VirtualTilt
{
    public float restPitchDegrees = 40f;

    public float maxRollDegrees = 45f;

    public float maxPitchDegrees = 60f;

    private Vector2 pointerTilt;

    /// <summary>The reading of a device turned <paramref name="rollDegrees"/> clockwise as the player sees it and tipped
    /// <paramref name="pitchDegrees"/> back from upright (its top away from the player).</summary>
    public static Vector3 Reading(float rollDegrees, float pitchDegrees)
    {
        (float sinRoll, float cosRoll) = MathF.SinCos(rollDegrees * MathF.PI / 180f);
        (float sinPitch, float cosPitch) = MathF.SinCos(pitchDegrees * MathF.PI / 180f);
        return new Vector3(cosPitch * sinRoll, -cosPitch * cosRoll, -sinPitch);
    }

    /// <summary>The reading for a tilt of −1..1 each way: x to the right, y tipping the top away.</summary>
    public Vector3 Acceleration(Vector2 tilt)
        => Reading(Math.Clamp(tilt.X, -1f, 1f) * maxRollDegrees, restPitchDegrees + Math.Clamp(tilt.Y, -1f, 1f) * maxPitchDegrees);

    /// <summary>The tilt −1..1 each way (x to the right, y tipping the top away) that reads as <paramref name="reading"/>:
    /// what <see cref="Acceleration"/> turns into a reading, found again, held to its range. The device is taken to be
    /// turned less than a quarter turn either way, so one tipped back past lying flat reads as such.</summary>
    public Vector2 Tilt(Vector3 reading)
    {
        if (!(reading.LengthSquared() > 1e-12f)) return Vector2.Zero;
        Vector3 g = Vector3.Normalize(reading);
        float side = g.Y > 0f ? -1f : 1f;
        float pitchDegrees = MathF.Atan2(-g.Z, side * MathF.Sqrt(g.X * g.X + g.Y * g.Y)) * 180f / MathF.PI;
        float rollDegrees = MathF.Atan2(side * g.X, -side * g.Y) * 180f / MathF.PI;
        return Vector2.Clamp(new Vector2(rollDegrees / maxRollDegrees, (pitchDegrees - restPitchDegrees) / maxPitchDegrees), -Vector2.One, Vector2.One);
    }

    /// <summary>Sets the input's acceleration from the first plugged-in pad's left stick, shaped as the bindings' roll and
    /// pitch axes say, or else from the pointer.</summary>
    public void Update(InputState input, InputBindings bindings, int screenWidth, int screenHeight)
    {
        AxisShape roll = bindings.ShapeOf(InputBindings.Roll);
        AxisShape pitch = bindings.ShapeOf(InputBindings.Pitch);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            input.acceleration = Acceleration(new Vector2(roll.Apply(input.GetGamepadAxis(pad, GamepadAxis.LeftStickX)),
                                                          pitch.Apply(input.GetGamepadAxis(pad, GamepadAxis.LeftStickY))));
            return;
        }

        if (!input.GetMouseButton(0) && screenWidth > 0 && screenHeight > 0)
        {
            Vector2 half = new(screenWidth * 0.5f, screenHeight * 0.5f);
            pointerTilt = Vector2.Clamp((input.mousePosition - half) / half, -Vector2.One, Vector2.One);
        }

        input.acceleration = Acceleration(pointerTilt);
    }
}
