namespace Updraft.Platform.Input;

/// <summary>The analogue controls of a gamepad. Sticks read −1..1, right and up positive (a stick pushed
/// forward reads +1 on its y axis); triggers read 0 (released) to 1 (fully pulled).</summary>
public enum GamepadAxis
{
    LeftStickX = 0,
    LeftStickY = 1,
    RightStickX = 2,
    RightStickY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
