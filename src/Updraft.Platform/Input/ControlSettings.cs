using Updraft.Platform.Storage;

namespace Updraft.Platform.Input;

/// <summary>The player's choice of <see cref="ControlScheme"/>, kept in the player's store under "ControlScheme"
/// (keys and gamepad unless the player chose otherwise). The desktop feeds the virtual tilt device while the
/// tilt scheme is chosen; the aircraft controller reads <see cref="isTouchDevice"/>.</summary>
public static class ControlSettings
{
    public const string PreferenceKey = "ControlScheme";

    /// <summary>The stored scheme; a stored value that names no scheme counts as the default.</summary>
    public static ControlScheme scheme
    {
        get => PlayerPrefs.GetInt(PreferenceKey, 0) == (int)ControlScheme.TiltAndTouch ? ControlScheme.TiltAndTouch : ControlScheme.KeyboardAndGamepad;
        set => PlayerPrefs.SetInt(PreferenceKey, (int)value);
    }

    /// <summary>True when the player flies by tilt and touch.</summary>
    public static bool isTouchDevice => scheme == ControlScheme.TiltAndTouch;
}
