using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// This frame's device state, written by the host before the frame runs: keys (held, pressed, released),
/// named axes and buttons, touches, the pointer with its wheel, the text typed this frame, and the device's
/// acceleration in units of gravity. Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> previousButtons = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new();
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] previousMouseButtons = new bool[3];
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

    public bool GetKeyDown(KeyCode key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => !keys[(int)key] && previousKeys[(int)key];

    public void SetKey(KeyCode key, bool held) => keys[(int)key] = held;

    public bool anyKey => Array.IndexOf(keys, true) >= 0;

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public bool GetMouseButton(int button) => mouseButtons[button];

    public bool GetMouseButtonDown(int button) => mouseButtons[button] && !previousMouseButtons[button];

    public bool GetMouseButtonUp(int button) => !mouseButtons[button] && previousMouseButtons[button];

    public void SetMouseButton(int button, bool held) => mouseButtons[button] = held;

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
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouseButtons, previousMouseButtons, mouseButtons.Length);
        foreach ((string name, bool held) in buttons) previousButtons[name] = held;
        touches.Clear();
        typed.Clear();
        typedString = null;
        mouseScrollDelta = 0f;
    }
}
