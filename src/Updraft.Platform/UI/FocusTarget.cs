using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>A control a keyboard's or gamepad's focus may rest on (a <see cref="UIButton"/> or a <see cref="UISlider"/>),
/// with the upright box of screen pixels (from the bottom-left) it covers.</summary>
public readonly record struct FocusTarget(Behaviour control, Rect screenBox)
{
    /// <summary>A control faded below this share of its opacity (a screen fading out or not yet in) takes no focus.</summary>
    public const float MinAlpha = 0.5f;
}
