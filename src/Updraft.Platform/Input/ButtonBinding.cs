namespace Updraft.Platform.Input;

/// <summary>A named button: held while any of its keys is (gamepad buttons press keys, see <see cref="GamepadKeyBinding"/>).</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name, params KeyCode[] keys)
    {
        this.name = name;
        this.keys = keys;
    }

    public string name { get; }

    public KeyCode[] keys;
}
