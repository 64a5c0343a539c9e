using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// A button pressed through the <see cref="UICollider"/> on its object: a finger landing on it calls
/// <see cref="onPress"/>, lifting calls <see cref="onRelease"/>, and lifting while still over it also
/// <see cref="onClick"/>. A button that is not <see cref="interactable"/> ignores new touches. A finger
/// that vanishes without lifting (the window lost focus) releases it without a click.
/// </summary>
public sealed class UIButton : Behaviour
{
    public bool interactable = true;

    /// <summary>A <see cref="UINavigator"/>'s focus may rest on it (the keyboard's and gamepad's way to it).</summary>
    public bool navigable = true;
    public EventHandlers onClick = new();
    public EventHandlers onPress = new();
    public EventHandlers onRelease = new();

    /// <summary>A finger is holding it down.</summary>
    public bool isPressed { get; internal set; }

    public override void OnDisable() => gameObject.engine.UI.ReleaseCapture(this);
}
