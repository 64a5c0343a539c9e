using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// A named button of the binding table (a key or a gamepad button) that works the <see cref="UIButton"/> on its
/// object as a finger would: the key going down presses it, coming up releases it and clicks it. It works while the
/// button is active, enabled and interactable, so a key acts only on the screen that shows its button; a button
/// shows its key in its label ("Rewind (R)").
/// </summary>
public sealed class UIKeyButton : Behaviour
{
    /// <summary>The name of a button of the binding table (<see cref="Input.InputBindings"/>).</summary>
    public string button = "";

    /// <summary>The key holds the button down (run time).</summary>
    internal bool holding;

    public override void OnEnable() => gameObject.engine.UI.Add(this);

    public override void OnDisable()
    {
        holding = false;
        gameObject.engine.UI.Remove(this);
    }
}
