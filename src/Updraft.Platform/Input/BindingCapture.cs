namespace Updraft.Platform.Input;

/// <summary>
/// Waits for the player to show the input to bind: a key pressed, a pad button pressed, or an axis moved well past
/// where it rested when the wait began (by more than <see cref="AxisTravel"/>), so a stick or a trigger left at rest,
/// or one resting off centre, is never taken. A pad button or key already held when the wait began counts only once it
/// has been let go and pressed again. Escape gives up the wait.
/// </summary>
public sealed class BindingCapture
{
    /// <summary>How far from its rest an axis must move to be taken.</summary>
    public const float AxisTravel = 0.5f;

    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly float[,] padRest = new float[InputState.MaxGamepads, PadAxes.Length];
    private readonly float[,] joystickRest = new float[InputState.MaxGamepads, InputState.MaxJoystickAxes];
    private readonly bool[,] heldAtStart = new bool[InputState.MaxGamepads, PadButtons.Length];
    private readonly bool[] wasConnected = new bool[InputState.MaxGamepads];

    public bool waiting { get; private set; }

    /// <summary>Starts waiting, taking every axis's present place as its rest.</summary>
    public void Begin(InputState input)
    {
        waiting = true;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++) Rest(input, pad);
    }

    public void Cancel() => waiting = false;

    /// <summary>Looks at this frame's devices; true with what was shown once something is (the wait then ends), false while
    /// nothing is or once Escape gave the wait up (<see cref="waiting"/> false).</summary>
    public bool Poll(InputState input, out CapturedInput captured)
    {
        captured = default;
        if (!waiting) return false;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            waiting = false;
            return false;
        }

        for (KeyCode key = KeyCode.A; key <= KeyCode.KeypadEnter; key++)
            if (input.GetKeyDown(key)) return Take(CapturedInput.Key(key), out captured);

        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad))
            {
                wasConnected[pad] = false;
                continue;
            }

            // A pad plugged in during the wait rests where it is first seen.
            if (!wasConnected[pad]) Rest(input, pad);
            for (int b = 0; b < PadButtons.Length; b++)
            {
                bool held = input.GetGamepadButton(pad, PadButtons[b]);
                if (held && !heldAtStart[pad, b]) return Take(CapturedInput.Button(PadButtons[b]), out captured);
                heldAtStart[pad, b] &= held;
            }

            for (int a = 0; a < PadAxes.Length; a++)
            {
                float moved = input.GetGamepadAxis(pad, PadAxes[a]) - padRest[pad, a];
                if (MathF.Abs(moved) > AxisTravel) return Take(CapturedInput.PadAxis(PadAxes[a], moved < 0f), out captured);
            }

            for (int a = 0; a < input.GetJoystickAxisCount(pad); a++)
            {
                float moved = input.GetJoystickAxis(pad, a) - joystickRest[pad, a];
                if (MathF.Abs(moved) > AxisTravel) return Take(CapturedInput.Joystick(a, moved < 0f), out captured);
            }
        }

        return false;
    }

    private bool Take(CapturedInput input, out CapturedInput captured)
    {
        captured = input;
        waiting = false;
        return true;
    }

    private void Rest(InputState input, int pad)
    {
        wasConnected[pad] = input.IsGamepadConnected(pad);
        for (int a = 0; a < PadAxes.Length; a++) padRest[pad, a] = input.GetGamepadAxis(pad, PadAxes[a]);
        for (int a = 0; a < InputState.MaxJoystickAxes; a++) joystickRest[pad, a] = input.GetJoystickAxis(pad, a);
        for (int b = 0; b < PadButtons.Length; b++) heldAtStart[pad, b] = input.GetGamepadButton(pad, PadButtons[b]);
    }
}
