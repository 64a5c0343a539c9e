namespace Updraft.Game.App;

/// <summary>The axis of its parent along which an <see cref="InputSlider"/>'s handle moves.</summary>
public enum InputSliderDirection
{
    Horizontal = 0,
    Vertical = 1,
}
