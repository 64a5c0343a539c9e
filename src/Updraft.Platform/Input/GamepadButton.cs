namespace Updraft.Platform.Input;

/// <summary>The buttons of a gamepad, by place: the four face buttons (A, B, X, Y on one maker's pads; cross,
/// circle, square, triangle on another's), the direction pad, the shoulders, the triggers pulled past half
/// way, the two middle buttons and the sticks pressed in.</summary>
public enum GamepadButton
{
    FaceDown = 0,
    FaceRight = 1,
    FaceLeft = 2,
    FaceUp = 3,
    DPadUp = 4,
    DPadDown = 5,
    DPadLeft = 6,
    DPadRight = 7,
    LeftShoulder = 8,
    RightShoulder = 9,
    LeftTrigger = 10,
    RightTrigger = 11,
    Back = 12,
    Start = 13,
    LeftStick = 14,
    RightStick = 15,
}
