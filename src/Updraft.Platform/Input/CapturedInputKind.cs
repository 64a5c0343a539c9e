/*
 * Tells which of CapturedInput's key, button, axis and joystickAxis holds the captured input.
 */
namespace Updraft.Platform.Input;

public enum CapturedInputKind
{
    Key = 0,
    PadButton = 1,
    PadAxis = 2,
    JoystickAxis = 3,
}
