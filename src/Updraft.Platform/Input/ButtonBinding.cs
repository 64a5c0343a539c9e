namespace Updraft.Platform.Input;

/// <summary>A named button: held while any of its keys or any connected pad's <see cref="padButtons"/> is.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name, KeyCode[] keys, GamepadButton[] padButtons)
    {
        this.name = name;
        this.keys = keys;
        this.padButtons = padButtons;
    }

    public string name { get; }

    public KeyCode[] keys;

    public GamepadButton[] padButtons;

    /// <summary>Makes this binding's keys and pad buttons those of <paramref name="other"/>.</summary>
    public void CopyBindingFrom(ButtonBinding other)
    {
        keys = [.. other.keys];
        padButtons = [.. other.padButtons];
    }
}
