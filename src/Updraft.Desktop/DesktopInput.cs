using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using PadAxis = Updraft.Platform.Input.GamepadAxis;
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using PadButton = Updraft.Platform.Input.GamepadButton;

namespace Updraft.Desktop;

/// <summary>
/// Writes the keyboard, the mouse (as a pointer and as finger 0), the gamepads (by raylib's standard layout, and each of
/// their axes by its number as raylib reports it, which is how a joystick or a throttle is reached) and the virtual tilt
/// device into an engine's input each frame, then has its input manager make the named axes and buttons. A pad
/// that goes away reads at rest; one that comes is read from its first frame. A key pressed and let go between
/// two frames (a quick tap at a low frame rate) is down in neither; raylib's queue of pressed keys still has it,
/// so it is written held for that one frame and let go in the next.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyCode Key, KeyboardKey Device)[] Keys = BuildKeyTable();

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    [
        (PadButton.FaceDown, GamepadButton.RightFaceDown), (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft), (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>raylib's key codes end below this.</summary>
    private const int DeviceKeyCount = 512;

    private readonly bool[] pressedThisFrame = new bool[DeviceKeyCount];
    private readonly PointerTouch touch = new();
    private readonly VirtualTilt tilt = new();

    public void Write(Engine engine, float deltaTime)
    {
        InputState input = engine.Input;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < DeviceKeyCount) pressedThisFrame[k] = true;
        foreach ((KeyCode key, KeyboardKey device) in Keys) input.SetKey(key, Raylib.IsKeyDown(device) || pressedThisFrame[(int)device]);
        Array.Clear(pressedThisFrame);

        // The engine counts screen pixels from the bottom-left corner, raylib from the top-left.
        Vector2 mouse = Raylib.GetMousePosition();
        input.mousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        input.mouseScrollDelta = Raylib.GetMouseWheelMove();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        for (int pad = 0; pad < InputState.MaxGamepads; pad++) WritePad(input, pad);
        WriteTyping(input);

        engine.InputManager.Update(input, deltaTime);
        touch.Update(input, input.mousePosition, input.GetMouseButton(0));
        if (ControlSettings.isTouchDevice) tilt.Update(input, engine.InputManager.bindings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else input.acceleration = tilt.Acceleration(Vector2.Zero);
    }

    /// <summary>This frame's typed characters, a backspace (held, it repeats) as '\b' and the return key as '\n'.</summary>
    private static void WriteTyping(InputState input)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) input.AddTypedCharacter((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddTypedCharacter('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.AddTypedCharacter('\n');
    }

    private static void WritePad(InputState input, int pad)
    {
        bool available = Raylib.IsGamepadAvailable(pad);
        bool pluggedIn = available && !input.IsGamepadConnected(pad);
        input.SetGamepadConnected(pad, available);
        if (!available) return;

        // The name is read once, when the pad appears: raylib makes a new string each time it is asked.
        if (pluggedIn) input.SetGamepadName(pad, Raylib.GetGamepadName_(pad));

        // raylib's sticks read positive downwards and its triggers −1 (released) to 1.
        input.SetGamepadAxis(pad, PadAxis.LeftStickX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        input.SetGamepadAxis(pad, PadAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.SetGamepadAxis(pad, PadAxis.RightStickX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        input.SetGamepadAxis(pad, PadAxis.RightStickY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        float left = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float right = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        input.SetGamepadAxis(pad, PadAxis.LeftTrigger, left);
        input.SetGamepadAxis(pad, PadAxis.RightTrigger, right);
        input.SetGamepadButton(pad, PadButton.LeftTrigger, left > 0.5f);
        input.SetGamepadButton(pad, PadButton.RightTrigger, right > 0.5f);
        foreach ((PadButton button, GamepadButton device) in PadButtons) input.SetGamepadButton(pad, button, Raylib.IsGamepadButtonDown(pad, device));
        int axes = Math.Min(Raylib.GetGamepadAxisCount(pad), InputState.MaxJoystickAxes);
        input.SetJoystickAxisCount(pad, axes);
        for (int axis = 0; axis < axes; axis++) input.SetJoystickAxis(pad, axis, Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis));
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        table.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return table.ToArray();
    }
}
