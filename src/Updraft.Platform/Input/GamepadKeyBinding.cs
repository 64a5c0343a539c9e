namespace Updraft.Platform.Input;

/// <summary>A gamepad button that presses a key: the game reads the key and the pad works too.</summary>
public sealed class GamepadKeyBinding
{
    public GamepadKeyBinding(GamepadButton button, KeyCode key)
    {
        this.button = button;
        this.key = key;
    }

    public GamepadButton button;

    public KeyCode key;
}
