using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// The root of a user interface drawn over the whole window. Its children are laid out in reference
/// units on a canvas of <see cref="referenceResolution"/> scaled to the window: the scale is the
/// geometric blend 2^lerp(log₂(width ratio), log₂(height ratio), <see cref="matchWidthOrHeight"/>) of the
/// window's size over the reference, so with the default 0.5 a wider or taller window than 16:9 shows
/// a little more canvas on the long side instead of stretching; with <see cref="expand"/> the scale is the smaller of
/// the two ratios, so that the whole reference canvas always fits in the window and a window of another shape only
/// adds canvas along one side (a layout for 1280×720 never overlaps itself). Canvases draw lowest
/// <see cref="sortingOrder"/> first; a canvas inside another canvas is laid out as a plain child.
/// The canvas object's own position and size are ignored.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 scales by the width alone, 1 by the height alone, between them a blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>Scale by the more constraining side: the reference canvas fits the window whatever its shape.</summary>
    public bool expand;

    /// <summary>Screen pixels per reference unit in the current window.</summary>
    public float scaleFactor
    {
        get
        {
            (float width, float height) = WindowSize();
            float byWidth = MathF.Log2(width / Math.Max(1f, referenceResolution.X));
            float byHeight = MathF.Log2(height / Math.Max(1f, referenceResolution.Y));
            if (expand) return MathF.Pow(2f, MathF.Min(byWidth, byHeight));
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The canvas in reference units, centred on its origin: the window's size over the scale.</summary>
    public Rect rect
    {
        get
        {
            (float width, float height) = WindowSize();
            float scale = scaleFactor;
            return new Rect(-0.5f * width / scale, -0.5f * height / scale, width / scale, height / scale);
        }
    }

    /// <summary>Takes canvas points (reference units from the window's centre) to screen pixels.</summary>
    public Matrix3x2 canvasToScreen
    {
        get
        {
            (float width, float height) = WindowSize();
            return Matrix3x2.CreateScale(scaleFactor) * Matrix3x2.CreateTranslation(0.5f * width, 0.5f * height);
        }
    }

    public override void OnEnable() => gameObject.engine.UI.Add(this);

    public override void OnDisable() => gameObject.engine.UI.Remove(this);

    /// <summary>A window shrunk to nothing is laid out as one pixel, so the layout stays finite.</summary>
    private (float width, float height) WindowSize()
    {
        var rendering = gameObject.engine.Rendering;
        return (Math.Max(1, rendering.screenWidth), Math.Max(1, rendering.screenHeight));
    }
}
