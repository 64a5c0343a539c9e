using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A colour grade as one affine map of red, green and blue: each graded channel is its row's dot product with
/// (r, g, b, 1); opacity is left alone and nothing is clamped. Being affine, it grades a blend of two colours to the
/// blend of the two graded colours, so a renderer may grade each surface as it draws it instead of the finished picture.
/// </summary>
public readonly record struct ColorGrade(Vector4 red, Vector4 green, Vector4 blue)
{
    public static ColorGrade identity => new(Vector4.UnitX, Vector4.UnitY, Vector4.UnitZ);

    public Color Apply(Color c)
    {
        var rgb1 = new Vector4(c.r, c.g, c.b, 1f);
        return new Color(Vector4.Dot(red, rgb1), Vector4.Dot(green, rgb1), Vector4.Dot(blue, rgb1), c.a);
    }
}
