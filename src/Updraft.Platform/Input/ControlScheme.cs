namespace Updraft.Platform.Input;

/// <summary>How the player flies: keys and gamepad, or a tilted device with touches on the screen's sliders.</summary>
public enum ControlScheme
{
    KeyboardAndGamepad = 0,
    TiltAndTouch = 1,
}
