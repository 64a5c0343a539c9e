namespace Updraft.Platform.Input;

/// <summary>
/// Every binding of the game's controls, in one table: named axes, named buttons and the gamepad buttons that
/// press keys. <see cref="CreateDefault"/> is the desktop's layout; a rebinding screen changes the entries.
/// </summary>
public sealed class InputBindings
{
    public const string Pitch = "Pitch";
    public const string Roll = "Roll";
    public const string Yaw = "Yaw";
    public const string Flaps = "Flaps";
    public const string CameraZoom = "CameraZoom";
    public const string Brake = "Brake";
    public const string Gear = "Gear";
    public const string Camera = "Camera";

    // The buttons of the in-level screens, each shown on the screen's button it works.
    public const string Rewind = "Rewind";
    public const string Restart = "Restart";
    public const string Menu = "Menu";
    public const string Confirm = "Confirm";
    public const string Notification = "Notification";
    public const string Calibrate = "Calibrate";

    public List<AxisBinding> axes { get; } = new();

    public List<ButtonBinding> buttons { get; } = new();

    public List<GamepadKeyBinding> gamepadKeys { get; } = new();

    /// <summary>
    /// Keyboard: arrows and W/S/A/D pitch and roll (up or W pushes the nose down, right or D rolls right),
    /// Q/E yaw, F/V flaps (a lever: it stays where it is left), Space and LeftControl the throttle, B the brake,
    /// G the gear, C the camera, +/− and the wheel zoom, Escape back (pause, resume); on the in-level screens R rewind,
    /// Backspace restart, M menu, Return confirm (start the flight, continue), N the last notification again, T
    /// calibrate.
    /// Gamepad: left stick pitch and roll, right stick yaw and zoom, shoulders yaw, the direction pad's up and down
    /// flaps, right trigger throttle up (Space), left trigger throttle down (LeftControl), bottom face button brake
    /// (B), left one gear (G), top one camera (C), right one rewind (R), Back for back (Escape), Start confirm
    /// (Return), the direction pad's left restart (Backspace) and right menu (M), the right stick pressed the
    /// notification (N), the left stick pressed calibrate (T).
    /// </summary>
    public static InputBindings CreateDefault()
    {
        var table = new InputBindings();
        table.axes.Add(new AxisBinding(Pitch)
        {
            positiveKeys = [KeyCode.UpArrow, KeyCode.W], negativeKeys = [KeyCode.DownArrow, KeyCode.S], gamepadAxis = GamepadAxis.LeftStickY,
        });
        table.axes.Add(new AxisBinding(Roll)
        {
            positiveKeys = [KeyCode.RightArrow, KeyCode.D], negativeKeys = [KeyCode.LeftArrow, KeyCode.A], gamepadAxis = GamepadAxis.LeftStickX,
        });
        table.axes.Add(new AxisBinding(Yaw)
        {
            positiveKeys = [KeyCode.E], negativeKeys = [KeyCode.Q], gamepadAxis = GamepadAxis.RightStickX,
            positiveButtons = [GamepadButton.RightShoulder], negativeButtons = [GamepadButton.LeftShoulder],
        });
        table.axes.Add(new AxisBinding(Flaps)
        {
            positiveKeys = [KeyCode.F], negativeKeys = [KeyCode.V], positiveButtons = [GamepadButton.DPadUp], negativeButtons = [GamepadButton.DPadDown],
            sensitivity = 1f, gravity = 0f, snap = false,
        });
        table.axes.Add(new AxisBinding(CameraZoom)
        {
            positiveKeys = [KeyCode.Equals, KeyCode.KeypadPlus], negativeKeys = [KeyCode.Minus, KeyCode.KeypadMinus],
            gamepadAxis = GamepadAxis.RightStickY, wheelScale = 0.5f,
        });
        table.buttons.Add(new ButtonBinding(Brake, KeyCode.B));
        table.buttons.Add(new ButtonBinding(Gear, KeyCode.G));
        table.buttons.Add(new ButtonBinding(Camera, KeyCode.C));
        table.buttons.Add(new ButtonBinding(Rewind, KeyCode.R));
        table.buttons.Add(new ButtonBinding(Restart, KeyCode.Backspace));
        table.buttons.Add(new ButtonBinding(Menu, KeyCode.M));
        table.buttons.Add(new ButtonBinding(Confirm, KeyCode.Return, KeyCode.KeypadEnter));
        table.buttons.Add(new ButtonBinding(Notification, KeyCode.N));
        table.buttons.Add(new ButtonBinding(Calibrate, KeyCode.T));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.RightTrigger, KeyCode.Space));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.LeftTrigger, KeyCode.LeftControl));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.FaceDown, KeyCode.B));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.FaceLeft, KeyCode.G));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.FaceUp, KeyCode.C));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.Back, KeyCode.Escape));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.FaceRight, KeyCode.R));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.Start, KeyCode.Return));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.DPadLeft, KeyCode.Backspace));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.DPadRight, KeyCode.M));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.RightStick, KeyCode.N));
        table.gamepadKeys.Add(new GamepadKeyBinding(GamepadButton.LeftStick, KeyCode.T));
        return table;
    }
}
