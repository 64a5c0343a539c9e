/*
 * Forwards static calls from game code to the running engine and holds no input of its own. Key,
 * mouse, touch and sensor reads go to that engine's InputState, while ShapeOf asks the
 * InputManager's bindings. Named axes and buttons are as InputManager.Update last set them, so
 * they follow the frame's devices only after it has run.
 */
using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Input;

/// <summary>The current engine's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call, so reads follow Engine.Current if it changes.
    /// </summary>
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    /// <summary>
    /// The wheel is added after keys and sticks are merged, so InputManager can pass values beyond
    /// ±1: CameraZoom at rest with a wheel delta of 3 gives 3 × 0.5 = 1.5.
    /// </summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <summary>The player's shape of the axis named <paramref name="axisName"/> (see <see cref="InputBindings.ShapeOf"/>).</summary>
    public static AxisShape ShapeOf(string axisName) => Engine.Current.InputManager.bindings.ShapeOf(axisName);
    /// <summary>
    /// Held while any bound key, or any bound button on any connected pad, is down.
    /// </summary>
    public static bool GetButton(string buttonName) => State.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => State.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => State.GetButtonUp(buttonName);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 mousePosition => State.mousePosition;
    public static float mouseScrollDelta => State.mouseScrollDelta;
    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector3 acceleration => State.acceleration;
    public static bool IsGamepadConnected(int pad) => State.IsGamepadConnected(pad);
    public static bool anyKey => State.anyKey;
    public static string inputString => State.inputString;

    public static bool gyroEnabled
    {
        get => State.gyroEnabled;
        set => State.gyroEnabled = value;
    }
}
