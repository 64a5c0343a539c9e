namespace Updraft.Platform.Input;

/// <summary>
/// Every binding of the game's controls, in one table: named axes and named buttons, each with its keys, its gamepad
/// buttons and (for an axis) its gamepad or joystick axis. <see cref="CreateDefault"/> is the desktop's layout; the
/// player's changes are kept by <see cref="ControlsFile"/>.
/// </summary>
public sealed class InputBindings
{
    public const string Pitch = "Pitch";
    public const string Roll = "Roll";
    public const string Yaw = "Yaw";
    public const string Flaps = "Flaps";
    public const string CameraZoom = "CameraZoom";

    /// <summary>A throttle lever's axis (idle at −1, full at +1); bound to nothing until the player binds one.</summary>
    public const string Throttle = "Throttle";
    public const string ThrottleUp = "ThrottleUp";
    public const string ThrottleDown = "ThrottleDown";
    public const string Brake = "Brake";
    public const string Gear = "Gear";
    public const string Camera = "Camera";

    /// <summary>Back out: pause the level, resume it, leave a screen.</summary>
    public const string Back = "Back";

    // The buttons of the in-level screens, each shown on the screen's button it works.
    public const string Rewind = "Rewind";
    public const string Restart = "Restart";
    public const string Menu = "Menu";
    public const string Confirm = "Confirm";
    public const string Notification = "Notification";
    public const string Calibrate = "Calibrate";

    /// <summary>Held, the pointer turns the cockpit view without a button pressed (a drag with the primary button does too).</summary>
    public const string LookAround = "LookAround";

    /// <summary>A picture of the window into the data folder (the desktop's).</summary>
    public const string Screenshot = "Screenshot";

    /// <summary>The device's sideways tilt as the flight controls read it, and its tilt against the calibration.</summary>
    public const string TiltRoll = "TiltRoll";
    public const string TiltPitch = "TiltPitch";

    /// <summary>Pitch and roll on a gamepad's stick: a small dead zone, enough for a worn stick's drift, and a gentle
    /// curve for fine control near the centre with full deflection still at the end of the travel.</summary>
    public static readonly AxisShape StickFlight = new() { deadZone = 0.08f, exponent = 1.3f };

    /// <summary>The tilt of a device is not a stick: it has no rest to drift from and the tilt controls are already fine
    /// near level, so by default it is read straight, with no dead zone and no curve.</summary>
    public static readonly AxisShape TiltFlight = AxisShape.Straight;

    public List<AxisBinding> axes { get; } = new();

    public List<ButtonBinding> buttons { get; } = new();

    /// <summary>The axis named <paramref name="name"/>, or null.</summary>
    public AxisBinding? FindAxis(string name)
    {
        foreach (AxisBinding axis in axes)
            if (axis.name == name) return axis;
        return null;
    }

    /// <summary>The button named <paramref name="name"/>, or null.</summary>
    public ButtonBinding? FindButton(string name)
    {
        foreach (ButtonBinding button in buttons)
            if (button.name == name) return button;
        return null;
    }

    /// <summary>The shape of the axis named <paramref name="name"/>; <see cref="AxisShape.Straight"/> when there is no
    /// such axis.</summary>
    public AxisShape ShapeOf(string name) => FindAxis(name)?.shape ?? AxisShape.Straight;

    /// <summary>Puts the action named <paramref name="name"/> back to its default binding; false when no action has that name.</summary>
    public bool Reset(string name)
    {
        InputBindings defaults = CreateDefault();
        if (FindAxis(name) is { } axis && defaults.FindAxis(name) is { } defaultAxis) axis.CopyBindingFrom(defaultAxis);
        else if (FindButton(name) is { } button && defaults.FindButton(name) is { } defaultButton) button.CopyBindingFrom(defaultButton);
        else return false;
        return true;
    }

    /// <summary>
    /// Binds what the player showed to the action named <paramref name="action"/>: for a named button
    /// (<paramref name="direction"/> 0) its key or pad button; for an axis the key or pad button of the end
    /// <paramref name="direction"/> names (+1 or −1), or the analogue axis moved, turned round when it was moved the
    /// other way. A key or button takes the first place and keeps the others ("UpArrow, W" becomes "K, W"); another
    /// action keeping it is a conflict, shown by <see cref="Conflicts"/>. False when the action is not there or cannot
    /// take it (an analogue axis for a named button, anything for a tilt axis).
    /// </summary>
    public bool Assign(string action, int direction, CapturedInput input)
    {
        if (FindButton(action) is { } button && direction == 0)
        {
            if (input.kind == CapturedInputKind.Key) button.keys = First(button.keys, input.key);
            else if (input.kind == CapturedInputKind.PadButton) button.padButtons = First(button.padButtons, input.button);
            else return false;
            return true;
        }

        if (FindAxis(action) is not { } axis || direction == 0 || axis.tilt) return false;
        bool positive = direction > 0;
        switch (input.kind)
        {
            case CapturedInputKind.Key when positive:
                axis.positiveKeys = First(axis.positiveKeys, input.key);
                break;
            case CapturedInputKind.Key:
                axis.negativeKeys = First(axis.negativeKeys, input.key);
                break;
            case CapturedInputKind.PadButton when positive:
                axis.positiveButtons = First(axis.positiveButtons, input.button);
                break;
            case CapturedInputKind.PadButton:
                axis.negativeButtons = First(axis.negativeButtons, input.button);
                break;
            default:
                axis.gamepadAxis = input.kind == CapturedInputKind.PadAxis ? input.axis : null;
                axis.joystickAxis = input.kind == CapturedInputKind.JoystickAxis ? input.joystickAxis : null;
                axis.shape = axis.shape with { invert = input.negative == positive };
                break;
        }

        return true;
    }

    /// <summary>The names of <paramref name="items"/> as shown: "UpArrow, W", or "none".</summary>
    public static string Text<T>(T[] items)
        where T : struct, Enum
        => items.Length == 0 ? "none" : string.Join(", ", items);

    private static T[] First<T>(T[] items, T item)
        where T : struct, Enum
        => [item, .. items.Skip(1).Where(other => !other.Equals(item))];

    /// <summary>Puts every action back to its default binding.</summary>
    public void ResetAll()
    {
        foreach (AxisBinding axis in axes) Reset(axis.name);
        foreach (ButtonBinding button in buttons) Reset(button.name);
    }

    /// <summary>Every key and every gamepad button bound to more than one action, with the actions it is bound to, in
    /// the table's order. An axis's own two directions sharing a key count as a conflict too.</summary>
    public List<BindingConflict> Conflicts()
    {
        var users = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        void Use(string input, string action)
        {
            if (!users.TryGetValue(input, out List<string>? list)) users[input] = list = new List<string>();
            list.Add(action);
        }

        foreach (AxisBinding axis in axes)
        {
            foreach (KeyCode key in axis.positiveKeys) Use(key.ToString(), axis.name + "+");
            foreach (KeyCode key in axis.negativeKeys) Use(key.ToString(), axis.name + "-");
            foreach (GamepadButton pad in axis.positiveButtons) Use("Pad " + pad, axis.name + "+");
            foreach (GamepadButton pad in axis.negativeButtons) Use("Pad " + pad, axis.name + "-");
        }

        foreach (ButtonBinding button in buttons)
        {
            foreach (KeyCode key in button.keys) Use(key.ToString(), button.name);
            foreach (GamepadButton pad in button.padButtons) Use("Pad " + pad, button.name);
        }

        return users.Where(u => u.Value.Count > 1).Select(u => new BindingConflict(u.Key, u.Value)).ToList();
    }

    /// <summary>
    /// Keyboard: arrows and W/S/A/D pitch and roll (up or W pushes the nose down, right or D rolls right),
    /// Q/E yaw, F/V flaps (a lever: it stays where it is left), Space and LeftControl the throttle, B the brake,
    /// G the gear, C the camera, +/− and the wheel zoom, Escape back (pause, resume); on the in-level screens R rewind,
    /// Backspace restart, M menu, Return confirm (start the flight, continue), N the last notification again, T
    /// calibrate, left Alt held looks around with the pointer, F12 a screenshot.
    /// The throttle axis has no input until the player binds a lever to it. The tilt axes read straight (<see cref="TiltFlight"/>).
    /// Gamepad: left stick pitch and roll (shaped by <see cref="StickFlight"/>), right stick yaw and zoom, shoulders yaw, the direction pad's up and down
    /// flaps, right trigger throttle up, left trigger throttle down, bottom face button brake, left one gear, top one
    /// camera, right one rewind, Back for back, Start confirm, the direction pad's left restart and right menu, the
    /// right stick pressed the notification, the left stick pressed calibrate.
    /// </summary>
    public static InputBindings CreateDefault()
    {
        var table = new InputBindings();
        table.axes.Add(new AxisBinding(Pitch)
        {
            positiveKeys = [KeyCode.UpArrow, KeyCode.W], negativeKeys = [KeyCode.DownArrow, KeyCode.S], gamepadAxis = GamepadAxis.LeftStickY,
            shape = StickFlight,
        });
        table.axes.Add(new AxisBinding(Roll)
        {
            positiveKeys = [KeyCode.RightArrow, KeyCode.D], negativeKeys = [KeyCode.LeftArrow, KeyCode.A], gamepadAxis = GamepadAxis.LeftStickX,
            shape = StickFlight,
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
        table.axes.Add(new AxisBinding(Throttle) { shape = AxisShape.Straight });
        table.axes.Add(new AxisBinding(TiltRoll) { tilt = true, shape = TiltFlight });
        table.axes.Add(new AxisBinding(TiltPitch) { tilt = true, shape = TiltFlight });
        table.buttons.Add(new ButtonBinding(ThrottleUp, [KeyCode.Space], [GamepadButton.RightTrigger]));
        table.buttons.Add(new ButtonBinding(ThrottleDown, [KeyCode.LeftControl], [GamepadButton.LeftTrigger]));
        table.buttons.Add(new ButtonBinding(Brake, [KeyCode.B], [GamepadButton.FaceDown]));
        table.buttons.Add(new ButtonBinding(Gear, [KeyCode.G], [GamepadButton.FaceLeft]));
        table.buttons.Add(new ButtonBinding(Camera, [KeyCode.C], [GamepadButton.FaceUp]));
        table.buttons.Add(new ButtonBinding(Back, [KeyCode.Escape], [GamepadButton.Back]));
        table.buttons.Add(new ButtonBinding(Rewind, [KeyCode.R], [GamepadButton.FaceRight]));
        table.buttons.Add(new ButtonBinding(Restart, [KeyCode.Backspace], [GamepadButton.DPadLeft]));
        table.buttons.Add(new ButtonBinding(Menu, [KeyCode.M], [GamepadButton.DPadRight]));
        table.buttons.Add(new ButtonBinding(Confirm, [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.Start]));
        table.buttons.Add(new ButtonBinding(Notification, [KeyCode.N], [GamepadButton.RightStick]));
        table.buttons.Add(new ButtonBinding(Calibrate, [KeyCode.T], [GamepadButton.LeftStick]));
        table.buttons.Add(new ButtonBinding(LookAround, [KeyCode.LeftAlt], []));
        table.buttons.Add(new ButtonBinding(Screenshot, [KeyCode.F12], []));
        return table;
    }
}
