using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Input;

/// <summary>
/// Turns the devices a host wrote into an <see cref="InputState"/> (keys, gamepads, the wheel) into the named
/// axes and buttons of its <see cref="bindings"/>, once per frame after the devices are written. Axes ramp
/// in and out as <see cref="AxisBinding"/> says and read their analogue sources through their shapes; a named
/// button is held by any of its keys or pad buttons. Allocates nothing per frame.
/// </summary>
public sealed class InputManager
{
    private float[] keyRamps = [];

    public InputManager(InputBindings bindings) => this.bindings = bindings;

    public InputBindings bindings { get; }

    /// <summary>Where the player's bindings are kept, a profile per device; setting it applies its bindings for the
    /// pad present now, and a pad of another name plugged in later brings its own profile.</summary>
    public ControlsFile controls
    {
        get => controlsFile;
        set
        {
            controlsFile = value;
            controlsFile.ApplyTo(bindings, device);
        }
    }

    /// <summary>The name of the first connected pad whose profile the bindings hold, "" for none.</summary>
    public string device { get; private set; } = "";

    private ControlsFile controlsFile = ControlsFile.InMemory();

    /// <summary>Keeps the bindings as they stand in <see cref="controls"/> under the keyboard's and the present pad's profiles.</summary>
    public void KeepBindings() => controlsFile.Keep(bindings, device);

    /// <param name="deltaTime">The frame's real length, seconds.</param>
    public void Update(InputState input, float deltaTime)
    {
        string present = FirstPadName(input);
        if (!ReferenceEquals(present, device) && present != device)
        {
            device = present;
            controlsFile.ApplyTo(bindings, device);
        }

        if (keyRamps.Length != bindings.axes.Count) Array.Resize(ref keyRamps, bindings.axes.Count);
        for (int i = 0; i < bindings.axes.Count; i++)
        {
            AxisBinding axis = bindings.axes[i];
            keyRamps[i] = Ramp(keyRamps[i], Direction(input, axis), axis, deltaTime);
            float value = Larger(keyRamps[i], Analogue(input, axis)) + input.mouseScrollDelta * axis.wheelScale;
            input.SetAxis(axis.name, value);
        }

        foreach (ButtonBinding button in bindings.buttons)
        {
            bool held = false;
            foreach (KeyCode key in button.keys) held |= input.GetKey(key);
            foreach (GamepadButton pad in button.padButtons) held |= AnyPad(input, pad);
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

    /// <summary>The pad's and the joystick's axis after the axis's shape; the device deflected furthest wins.</summary>
    private static float Analogue(InputState input, AxisBinding axis)
    {
        if (axis.gamepadAxis is null && axis.joystickAxis is null) return 0f;
        float best = 0f;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            if (axis.gamepadAxis is GamepadAxis control) best = Larger(best, axis.shape.Apply(input.GetGamepadAxis(pad, control)));
            if (axis.joystickAxis is int number) best = Larger(best, axis.shape.Apply(input.GetJoystickAxis(pad, number)));
        }

        return best;
    }

    private static bool AnyPad(InputState input, GamepadButton button)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.GetGamepadButton(pad, button)) return true;
        return false;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static string FirstPadName(InputState input)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad)) return input.GetGamepadName(pad);
        return "";
    }

}
