namespace Updraft.Platform.Input;

/// <summary>
/// How a named axis is made from the devices. Keys (and gamepad buttons) drive it as a player expects of an
/// engine's input manager: held, the value moves towards ±1 at <see cref="sensitivity"/> per second;
/// released, it falls back towards 0 at <see cref="gravity"/> per second (0 keeps it where it is, like a
/// lever); with <see cref="snap"/>, pressing the opposite way starts from 0. An analogue source (a gamepad's
/// axis, a joystick's axis by its number, the virtual tilt device's stick) is read through <see cref="shape"/>:
/// its dead zone, its response curve and its inversion. The mouse wheel adds <see cref="wheelScale"/> per notch
/// for one frame. Where several sources act, the largest wins. A <see cref="tilt"/> axis is the device's tilt one way,
/// read by the flight controls themselves: it has no keys, pad buttons or axes, only its shape.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => this.name = name;

    public string name { get; }

    /// <summary>The axis is the device's tilt (roll or pitch), shaped by <see cref="shape"/> where the flight controls read it.</summary>
    public bool tilt { get; init; }

    public KeyCode[] positiveKeys = [];
    public KeyCode[] negativeKeys = [];
    public GamepadButton[] positiveButtons = [];
    public GamepadButton[] negativeButtons = [];

    /// <summary>The gamepad axis, or null for none.</summary>
    public GamepadAxis? gamepadAxis;

    /// <summary>A joystick's axis by its number as the device reports it (0 up to <see cref="InputState.MaxJoystickAxes"/>),
    /// or null for none: the way to reach a stick, a throttle or a rudder that no gamepad layout names.</summary>
    public int? joystickAxis;

    public AxisShape shape = new();

    public float sensitivity = 3f;
    public float gravity = 3f;
    public bool snap = true;
    public float wheelScale;

    /// <summary>Makes this binding's devices and shape those of <paramref name="other"/> (its ramps stay its own).</summary>
    public void CopyBindingFrom(AxisBinding other)
    {
        positiveKeys = [.. other.positiveKeys];
        negativeKeys = [.. other.negativeKeys];
        positiveButtons = [.. other.positiveButtons];
        negativeButtons = [.. other.negativeButtons];
        gamepadAxis = other.gamepadAxis;
        joystickAxis = other.joystickAxis;
        shape = other.shape with { };
    }
}
