using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Input;

/// <summary>
/// Turns the devices a host wrote into an <see cref="InputState"/> (keys, gamepads, the wheel) into the named
/// axes and buttons of its <see cref="bindings"/>, once per frame after the devices are written. Axes ramp
/// in and out as <see cref="AxisBinding"/> says; a pad's buttons press their keys first, so keys, named
/// buttons and axes all see the pad. Allocates nothing per frame.
/// </summary>
public sealed class InputManager
{
    private float[] keyRamps = [];

    public InputManager(InputBindings bindings) => this.bindings = bindings;

    public InputBindings bindings { get; }

    /// <param name="deltaTime">The frame's real length, seconds.</param>
    public void Update(InputState input, float deltaTime)
    {
        foreach (GamepadKeyBinding alias in bindings.gamepadKeys) input.SetKeyHeldByGamepad(alias.key, false);
        foreach (GamepadKeyBinding alias in bindings.gamepadKeys)
            if (AnyPad(input, alias.button)) input.SetKeyHeldByGamepad(alias.key, true);

        if (keyRamps.Length != bindings.axes.Count) Array.Resize(ref keyRamps, bindings.axes.Count);
        for (int i = 0; i < bindings.axes.Count; i++)
        {
            AxisBinding axis = bindings.axes[i];
            keyRamps[i] = Ramp(keyRamps[i], Direction(input, axis), axis, deltaTime);
            float value = Larger(keyRamps[i], Stick(input, axis)) + input.mouseScrollDelta * axis.wheelScale;
            input.SetAxis(axis.name, value);
        }

        foreach (ButtonBinding button in bindings.buttons)
        {
            bool held = false;
            foreach (KeyCode key in button.keys) held |= input.GetKey(key);
            input.SetButton(button.name, held);
        }
    }

    /// <summary>+1, −1 or 0: which way the axis's keys and pad buttons push it.</summary>
    private static int Direction(InputState input, AxisBinding axis)
    {
        bool up = false, down = false;
        foreach (KeyCode key in axis.positiveKeys) up |= input.GetKey(key);
        foreach (KeyCode key in axis.negativeKeys) down |= input.GetKey(key);
        foreach (GamepadButton button in axis.positiveButtons) up |= AnyPad(input, button);
        foreach (GamepadButton button in axis.negativeButtons) down |= AnyPad(input, button);
        return (up ? 1 : 0) - (down ? 1 : 0);
    }

    private static float Ramp(float value, int direction, AxisBinding axis, float deltaTime)
    {
        if (direction == 0) return Scalars.MoveTowards(value, 0f, axis.gravity * deltaTime);
        if (axis.snap && value * direction < 0f) value = 0f;
        return Scalars.MoveTowards(value, direction, axis.sensitivity * deltaTime);
    }

    /// <summary>The pad axis after the dead zone and the response curve; the pad deflected furthest wins.</summary>
    private static float Stick(InputState input, AxisBinding axis)
    {
        if (axis.gamepadAxis is not GamepadAxis control) return 0f;
        float best = 0f;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            float raw = input.GetGamepadAxis(pad, control);
            best = Larger(best, axis.invertGamepadAxis ? -Shape(raw, axis) : Shape(raw, axis));
        }

        return best;
    }

    /// <summary>0 inside the dead zone; beyond it the rest of the travel, 0..1, raised to the response exponent.</summary>
    public static float Shape(float raw, AxisBinding axis)
    {
        float magnitude = MathF.Abs(raw);
        if (magnitude <= axis.deadZone) return 0f;
        float travel = MathF.Min((magnitude - axis.deadZone) / (1f - axis.deadZone), 1f);
        return MathF.CopySign(MathF.Pow(travel, axis.responseExponent), raw);
    }

    private static bool AnyPad(InputState input, GamepadButton button)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.GetGamepadButton(pad, button)) return true;
        return false;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
