using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>
/// One thing the desktop draws for the user interface, in screen pixels from the bottom-left corner: a
/// <see cref="sprite"/> filling the rectangle (a shape, or the <see cref="uv"/> part of its picture), or a
/// <see cref="text"/> placed in it by <see cref="alignment"/> at <see cref="fontSize"/> pixels. The rectangle is
/// <see cref="size"/> wide and high around <see cref="center"/>, turned <see cref="rotation"/> degrees counter-clockwise
/// about its centre, and only what lies inside <see cref="clip"/> shows, when one is given. <see cref="color"/>
/// already carries the fading of every panel above it.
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
    /// <summary>The whole of a picture: its bottom-left corner at 0, 0 and its top-right at 1, 1.</summary>
    public static readonly Rect WholePicture = new(0f, 0f, 1f, 1f);

    public bool isText => text is not null;

    /// <summary>The part of a picture sprite drawn over the rectangle, in shares of the picture from its bottom-left
    /// corner; beyond 0..1 the picture repeats.</summary>
    public Rect uv { get; init; } = WholePicture;

    /// <summary>Screen pixels (from the bottom-left) outside which nothing of the command shows; none when null.</summary>
    public Rect? clip { get; init; }
}
