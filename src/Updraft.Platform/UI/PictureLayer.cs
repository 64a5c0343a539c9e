using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>
/// One layer of a <see cref="Picture"/>, painted over the layers before it in <see cref="color"/> (its alpha lays it
/// over them): exactly one of a vertical <see cref="gradient"/> over the whole picture, a <see cref="polygon"/>, a
/// <see cref="circle"/>, a soft <see cref="glow"/>, a <see cref="ring"/>, a <see cref="rect"/> (with rounded corners
/// of <see cref="radius"/>), a <see cref="line"/> <see cref="width"/> wide, or a <see cref="text"/> in capitals and
/// digits <see cref="height"/> tall centred <see cref="at"/>. Coordinates are pixels from the picture's bottom-left
/// corner.
/// </summary>
[Serializable]
public sealed class PictureLayer : IAuthored
{
    public Color color = Color.white;

    /// <summary>The colour at the bottom edge, then at the top edge, blended between.</summary>
    public Color[] gradient = [];

    /// <summary>The corners of a filled outline, in order (either way round).</summary>
    public Vector2[] polygon = [];

    /// <summary>A filled disc: centre x, y and radius.</summary>
    public float[] circle = [];

    /// <summary>A disc fading from <see cref="color"/> at its centre to nothing at its rim: x, y and radius.</summary>
    public float[] glow = [];

    /// <summary>A ring about a centre: x, y, inner and outer radius, from <see cref="from"/> clockwise to <see cref="to"/>
    /// degrees (from straight up).</summary>
    public float[] ring = [];

    [Range(-720, 720)]
    public float from;

    [Range(-720, 720)]
    public float to = 360f;

    /// <summary>A filled rectangle between two corners: x0, y0, x1, y1.</summary>
    public float[] rect = [];

    /// <summary>The rounding of a <see cref="rect"/>'s corners, pixels.</summary>
    [Range(0, 4096)]
    public float radius;

    /// <summary>A line with round ends from x0, y0 to x1, y1.</summary>
    public float[] line = [];

    [Range(0, 4096, MinExcluded = true)]
    public float width = 2f;

    /// <summary>Capital letters, digits, spaces and <c>. - + /</c>.</summary>
    public string text = "";

    public Vector2 at;

    [Range(0, 4096, MinExcluded = true)]
    public float height = 24f;

    public void CheckAuthoring(AuthoringCheck check)
    {
        int shapes = Given(gradient) + Given(polygon) + Given(circle) + Given(glow) + Given(ring) + Given(rect) + Given(line) + (text.Length > 0 ? 1 : 0);
        if (shapes != 1)
            check.Reject(nameof(color), $"a layer is one of gradient, polygon, circle, glow, ring, rect, line or text, not {shapes}");
        Count(check, nameof(gradient), gradient.Length, 2, "two colours, bottom and top");
        if (polygon.Length is > 0 and < 3) check.Reject(nameof(polygon), $"a polygon has three corners or more, not {polygon.Length}");
        Count(check, nameof(circle), circle.Length, 3, "x, y and radius");
        Count(check, nameof(glow), glow.Length, 3, "x, y and radius");
        Count(check, nameof(ring), ring.Length, 4, "x, y, inner and outer radius");
        Count(check, nameof(rect), rect.Length, 4, "two corners, x0, y0, x1, y1");
        Count(check, nameof(line), line.Length, 4, "two ends, x0, y0, x1, y1");
        if (text.Length > 0 && !StrokeFont.CanDraw(text, out char missing)) check.Reject(nameof(text), $"'{text}': {StrokeFont.Refusal(missing)}");
    }

    internal void Paint(TexturePainter paint)
    {
        if (gradient.Length == 2) paint.Gradient(gradient[0], gradient[1]);
        else if (polygon.Length > 0) paint.Polygon(polygon, color);
        else if (circle.Length == 3) paint.Sector(new Vector2(circle[0], circle[1]), 0f, circle[2], 0f, 360f, color);
        else if (glow.Length == 3) paint.Glow(new Vector2(glow[0], glow[1]), glow[2], color);
        else if (ring.Length == 4) paint.Sector(new Vector2(ring[0], ring[1]), ring[2], ring[3], from, to, color);
        else if (rect.Length == 4)
            paint.Box(new Vector2(MathF.Min(rect[0], rect[2]), MathF.Min(rect[1], rect[3])), new Vector2(MathF.Max(rect[0], rect[2]), MathF.Max(rect[1], rect[3])), radius, color);
        else if (line.Length == 4) paint.Line(new Vector2(line[0], line[1]), new Vector2(line[2], line[3]), width, color);
        else paint.Text(text, at, height, 0f, color);
    }

    private static int Given<T>(T[] shape) => shape.Length > 0 ? 1 : 0;

    private static void Count(AuthoringCheck check, string field, int given, int needed, string what)
    {
        if (given is not 0 && given != needed) check.Reject(field, $"{field} is {what}: {needed} items, not {given}");
    }
}
