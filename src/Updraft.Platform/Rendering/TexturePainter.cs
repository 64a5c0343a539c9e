using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Paints smooth-edged shapes into a texture, each laid over what is there by its colour's opacity: rings and
/// sectors about a centre, thick lines with round ends, and text in the <see cref="StrokeFont"/>. Positions are
/// pixels from the bottom-left corner; angles are degrees clockwise from straight up.
/// </summary>
internal sealed class TexturePainter(Texture texture)
{
    public Texture texture { get; } = texture;

    /// <summary>Every pixel <paramref name="color"/>, whatever was there.</summary>
    public void Fill(Color color) => Array.Fill(texture.pixels, color);

    /// <summary>The part of the ring between <paramref name="inner"/> and <paramref name="outer"/> pixels from
    /// <paramref name="centre"/> that lies from <paramref name="fromDegrees"/> clockwise to <paramref name="toDegrees"/>
    /// (the whole ring when they are 360 or more apart).</summary>
    public void Sector(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        float low = MathF.Min(fromDegrees, toDegrees), high = MathF.Max(fromDegrees, toDegrees);
        bool whole = high - low >= 360f;
        float middle = (low + high) / 2f * Rotations.Deg2Rad, half = (high - low) / 2f * Rotations.Deg2Rad;
        Cover(centre - new Vector2(outer + 1f), centre + new Vector2(outer + 1f), color, p =>
        {
            Vector2 d = p - centre;
            float r = d.Length();
            float radial = MathF.Min(outer - r, r - inner) + 0.5f;
            if (whole || radial <= 0f) return radial;
            // How far inside the sector's straight sides the pixel lies, measured along its circle.
            float off = MathF.Abs(Wrap(MathF.Atan2(d.X, d.Y) - middle));
            return MathF.Min(radial, (half - off) * r + 0.5f);
        });
    }

    /// <summary>A line <paramref name="width"/> pixels thick with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        float half = width / 2f;
        Vector2 along = to - from;
        float lengthSquared = along.LengthSquared();
        Cover(Vector2.Min(from, to) - new Vector2(half + 1f), Vector2.Max(from, to) + new Vector2(half + 1f), color, p =>
        {
            float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0f, 1f) : 0f;
            return half + 0.5f - Vector2.Distance(p, from + along * t);
        });
    }

    /// <summary><paramref name="text"/> <paramref name="height"/> pixels tall, its middle at <paramref name="centre"/>,
    /// its up turned <paramref name="turnDegrees"/> clockwise from straight up.</summary>
    public void Text(string text, Vector2 centre, float height, float turnDegrees, Color color)
    {
        float scale = height / StrokeFont.Height;
        (float sin, float cos) = MathF.SinCos(turnDegrees * Rotations.Deg2Rad);
        Vector2 right = new(cos, -sin), up = new(sin, cos);
        foreach ((Vector2 from, Vector2 to) in StrokeFont.Segments(text))
            Line(centre + (right * from.X + up * from.Y) * scale, centre + (right * to.X + up * to.Y) * scale, height * 0.15f, color);
    }

    /// <summary>The point <paramref name="radius"/> pixels from <paramref name="centre"/> at <paramref name="degrees"/>
    /// clockwise from straight up.</summary>
    public static Vector2 Polar(Vector2 centre, float radius, float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * Rotations.Deg2Rad);
        return centre + new Vector2(sin, cos) * radius;
    }

    /// <summary>Lays <paramref name="color"/> over the pixels between the two corners, each by the share of it that
    /// <paramref name="coverage"/> gives at the pixel's centre (clamped to 0..1).</summary>
    private void Cover(Vector2 min, Vector2 max, Color color, Func<Vector2, float> coverage)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(texture.width - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(texture.height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float share = Math.Clamp(coverage(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (share > 0f) texture.SetPixel(x, y, Over(color, share, texture.GetPixel(x, y)));
            }
    }

    /// <summary><paramref name="top"/> at <paramref name="share"/> of its opacity laid over <paramref name="below"/>.</summary>
    private static Color Over(Color top, float share, Color below)
    {
        float a = top.a * share;
        float outA = a + below.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        float keep = below.a * (1f - a);
        return new Color((top.r * a + below.r * keep) / outA, (top.g * a + below.g * keep) / outA, (top.b * a + below.b * keep) / outA, outA);
    }

    /// <summary><paramref name="radians"/> brought into −π..π.</summary>
    private static float Wrap(float radians) => radians - MathF.Round(radians / (2f * MathF.PI)) * 2f * MathF.PI;
}
