using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// This frame's device state, written by the host before the frame runs: keys (held, pressed, released),
/// named axes and buttons, touches, the pointer with its wheel, gamepads, the text typed this frame, and the
/// device's acceleration in units of gravity. Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;

    /// <summary>How many axes of each pad are kept by their numbers, as a joystick reports them.</summary>
    public const int MaxJoystickAxes = 8;

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> previousButtons = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new();
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] previousMouseButtons = new bool[3];
    private readonly bool[] padConnected = new bool[MaxGamepads];
    private readonly float[] padAxes = new float[MaxGamepads * PadAxisCount];
    private readonly bool[] padButtons = new bool[MaxGamepads * PadButtonCount];
    private readonly float[] joystickAxes = new float[MaxGamepads * MaxJoystickAxes];
    private readonly int[] joystickAxisCounts = new int[MaxGamepads];
    private readonly string[] padNames = [.. Enumerable.Repeat("", MaxGamepads)];
    private readonly List<char> typed = new();
    private string? typedString;

    public Vector2 mousePosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive: away from the player).</summary>
    public float mouseScrollDelta { get; set; }

    /// <summary>The device's acceleration in units of gravity, in the device's axes.</summary>
    public Vector3 acceleration { get; set; } = new(0f, -1f, 0f);

    public bool gyroEnabled { get; set; }

    public int touchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>A touch of finger <paramref name="fingerId"/> is on the screen this frame (lifting counts).</summary>
    internal bool HasTouch(int fingerId)
    {
        foreach (Touch touch in touches)
            if (touch.fingerId == fingerId) return true;
        return false;
    }

    /// <summary>The characters typed this frame, in order; a backspace is '\b', the return key '\n'.</summary>
    public string inputString => typedString ??= typed.Count == 0 ? "" : string.Concat(typed);

    /// <summary>Adds a typed character to this frame's <see cref="inputString"/> ('\b' for a backspace).</summary>
    public void AddTypedCharacter(char character)
    {
        typed.Add(character);
        typedString = null;
    }

    public bool GetKey(KeyCode key) => keys[(int)key];

    public bool GetKeyDown(KeyCode key) => GetKey(key) && !previousKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => !GetKey(key) && previousKeys[(int)key];

    /// <summary>The keyboard's state of the key.</summary>
    public void SetKey(KeyCode key, bool held) => keys[(int)key] = held;

    public bool anyKey => Array.IndexOf(keys, true) >= 0;

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public bool GetMouseButton(int button) => mouseButtons[button];

    public bool GetMouseButtonDown(int button) => mouseButtons[button] && !previousMouseButtons[button];

    public bool GetMouseButtonUp(int button) => !mouseButtons[button] && previousMouseButtons[button];

    public void SetMouseButton(int button, bool held) => mouseButtons[button] = held;

    public bool IsGamepadConnected(int pad) => padConnected[pad];

    /// <summary>Plugs a pad in or out; a pad unplugged reads at rest (sticks centred, triggers and buttons released)
    /// until it is plugged in again.</summary>
    public void SetGamepadConnected(int pad, bool connected)
    {
        padConnected[pad] = connected;
        if (connected) return;
        Array.Clear(padAxes, pad * PadAxisCount, PadAxisCount);
        Array.Clear(padButtons, pad * PadButtonCount, PadButtonCount);
        Array.Clear(joystickAxes, pad * MaxJoystickAxes, MaxJoystickAxes);
        joystickAxisCounts[pad] = 0;
        padNames[pad] = "";
    }

    /// <summary>The name the platform reports for the pad or joystick, "" for none or a pad that is not plugged in.</summary>
    public string GetGamepadName(int pad) => padNames[pad];

    /// <summary>Names a plugged-in pad as the platform reports it (the controls keep a profile per name).</summary>
    public void SetGamepadName(int pad, string name) => padNames[pad] = name;

    public float GetGamepadAxis(int pad, GamepadAxis axis) => padAxes[pad * PadAxisCount + (int)axis];

    /// <summary>Sets an axis of a connected pad (sticks clamped to −1..1, triggers to 0..1); ignored for a pad that is not connected.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if (!padConnected[pad]) return;
        float low = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        padAxes[pad * PadAxisCount + (int)axis] = Math.Clamp(value, low, 1f);
    }

    public bool GetGamepadButton(int pad, GamepadButton button) => padButtons[pad * PadButtonCount + (int)button];

    /// <summary>Sets a button of a connected pad; ignored for a pad that is not connected.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool held)
    {
        if (padConnected[pad]) padButtons[pad * PadButtonCount + (int)button] = held;
    }

    /// <summary>How many numbered axes the pad reports (0 for one not connected), at most <see cref="MaxJoystickAxes"/>.</summary>
    public int GetJoystickAxisCount(int pad) => joystickAxisCounts[pad];

    /// <summary>The pad's axis numbered <paramref name="axis"/> as the device reports it, −1..1; 0 for an axis it does not have.</summary>
    public float GetJoystickAxis(int pad, int axis) => (uint)axis < (uint)joystickAxisCounts[pad] ? joystickAxes[pad * MaxJoystickAxes + axis] : 0f;

    /// <summary>Says how many numbered axes a connected pad has; ignored for a pad that is not connected.</summary>
    public void SetJoystickAxisCount(int pad, int count)
    {
        if (padConnected[pad]) joystickAxisCounts[pad] = Math.Clamp(count, 0, MaxJoystickAxes);
    }

    /// <summary>Sets a numbered axis of a connected pad, clamped to −1..1 (a reading that is not a number reads 0);
    /// ignored for a pad that is not connected or an axis beyond its count.</summary>
    public void SetJoystickAxis(int pad, int axis, float value)
    {
        if (padConnected[pad] && (uint)axis < (uint)joystickAxisCounts[pad])
            joystickAxes[pad * MaxJoystickAxes + axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The value of a named axis, −1..1; 0 for an axis nothing has set.</summary>
    public float GetAxis(string axisName) => axes.TryGetValue(axisName, out float v) ? v : 0f;

    public void SetAxis(string axisName, float value) => axes[axisName] = Math.Clamp(value, -1f, 1f);

    public bool GetButton(string buttonName) => buttons.TryGetValue(buttonName, out bool held) && held;

    public bool GetButtonDown(string buttonName)
        => GetButton(buttonName) && !(previousButtons.TryGetValue(buttonName, out bool was) && was);

    public bool GetButtonUp(string buttonName)
        => !GetButton(buttonName) && previousButtons.TryGetValue(buttonName, out bool was) && was;

    public void SetButton(string buttonName, bool held) => buttons[buttonName] = held;

    /// <summary>Starts a frame: this frame's held states become last frame's; touches, wheel and typed text are cleared.
    /// Held keys, buttons and axes stay as they are until the host writes new ones.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < keys.Length; i++) previousKeys[i] = keys[i];
        Array.Copy(mouseButtons, previousMouseButtons, mouseButtons.Length);
        foreach ((string name, bool held) in buttons) previousButtons[name] = held;
        touches.Clear();
        typed.Clear();
        typedString = null;
        mouseScrollDelta = 0f;
    }
}
