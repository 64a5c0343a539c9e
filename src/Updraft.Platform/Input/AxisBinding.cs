namespace Updraft.Platform.Input;

/// <summary>
/// How a named axis is made from the devices. Keys (and gamepad buttons) drive it as a player expects of an
/// engine's input manager: held, the value moves towards ±1 at <see cref="sensitivity"/> per second;
/// released, it falls back towards 0 at <see cref="gravity"/> per second (0 keeps it where it is, like a
/// lever); with <see cref="snap"/>, pressing the opposite way starts from 0. A gamepad axis is read as it
/// stands: inside <see cref="deadZone"/> it is 0, beyond it the rest of the travel maps to 0..1 raised to
/// <see cref="responseExponent"/>, so small deflections give fine control. The mouse wheel adds
/// <see cref="wheelScale"/> per notch for one frame. Where several sources act, the largest wins.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => this.name = name;

    public string name { get; }

    public KeyCode[] positiveKeys = [];
    public KeyCode[] negativeKeys = [];
    public GamepadButton[] positiveButtons = [];
    public GamepadButton[] negativeButtons = [];

    /// <summary>The gamepad axis, or null for none.</summary>
    public GamepadAxis? gamepadAxis;

    public bool invertGamepadAxis;

    public float sensitivity = 3f;
    public float gravity = 3f;
    public bool snap = true;
    public float deadZone = 0.15f;
    public float responseExponent = 1.5f;
    public float wheelScale;
}
