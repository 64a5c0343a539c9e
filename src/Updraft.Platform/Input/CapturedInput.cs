namespace Updraft.Platform.Input;

/// <summary>What a player pressed or moved to bind it: a key, a pad button, a gamepad axis or a joystick's numbered
/// axis. For an axis, <see cref="negative"/> tells that it was moved towards its negative end.</summary>
public readonly record struct CapturedInput(CapturedInputKind kind, KeyCode key, GamepadButton button, GamepadAxis axis, int joystickAxis, bool negative)
{
    public static CapturedInput Key(KeyCode key) => new(CapturedInputKind.Key, key, default, default, -1, false);

    public static CapturedInput Button(GamepadButton button) => new(CapturedInputKind.PadButton, KeyCode.None, button, default, -1, false);

    public static CapturedInput PadAxis(GamepadAxis axis, bool negative) => new(CapturedInputKind.PadAxis, KeyCode.None, default, axis, -1, negative);

    public static CapturedInput Joystick(int axis, bool negative) => new(CapturedInputKind.JoystickAxis, KeyCode.None, default, default, axis, negative);

    /// <summary>The input as the player reads it: "K", "Pad FaceDown", "Pad LeftStickY", "Joystick axis 3".</summary>
    public override string ToString() => kind switch
    {
        CapturedInputKind.Key => key.ToString(),
        CapturedInputKind.PadButton => "Pad " + button,
        CapturedInputKind.PadAxis => "Pad " + axis,
        _ => "Joystick axis " + joystickAxis,
    };
}
