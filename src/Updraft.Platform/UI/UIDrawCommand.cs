using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>
/// One thing the desktop draws for the user interface, in screen pixels from the bottom-left corner: a
/// <see cref="sprite"/> shape filling the rectangle, or a <see cref="text"/> placed in it by
/// <see cref="alignment"/> at <see cref="fontSize"/> pixels. The rectangle is <see cref="size"/> wide and
/// high around <see cref="center"/>, turned <see cref="rotation"/> degrees counter-clockwise about its
/// centre. <see cref="color"/> already carries the fading of every panel above it.
/// </summary>
public readonly record struct UIDrawCommand(
    Sprite? sprite,
    string? text,
    Vector2 center,
    Vector2 size,
    float rotation,
    Color color,
    float fontSize,
    TextAnchor alignment)
{
    public bool isText => text is not null;
}
