using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A colour grade over everything its object's camera draws, while enabled: the picture is multiplied by
/// <see cref="colorFilter"/> and <see cref="exposure"/>, pushed apart from mid grey by <see cref="contrast"/> and
/// drawn towards or away from its own grey by <see cref="saturation"/> (1 leaves each unchanged); the picture is then
/// clamped to 0..1.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    [Range(0, 10)]
    public float exposure = 1.05f;

    [Range(0, 10)]
    public float contrast = 1.12f;

    [Range(0, 10)]
    public float saturation = 1.2f;

    public Color colorFilter = new(1f, 0.98f, 0.94f);

    /// <summary>Luminance weights of red, green and blue: the grey that saturation works about.</summary>
    public static readonly Vector3 LuminanceWeights = new(0.2126f, 0.7152f, 0.0722f);

    /// <summary>The four steps as one map: filter and exposure scale each channel, contrast scales about mid grey
    /// (which adds the same to each channel), and saturation mixes each channel with the weighted grey of all three.</summary>
    public ColorGrade grade
    {
        get
        {
            Vector3 scale = new Vector3(colorFilter.r, colorFilter.g, colorFilter.b) * (exposure * contrast);
            float lift = 0.5f * (1f - contrast);
            // Saturation s about the grey: s × channel + (1 − s) × grey; the lift, equal in every channel, passes through it unchanged.
            Vector3 fromGrey = (1f - saturation) * LuminanceWeights * scale;
            Vector4 Row(Vector3 channel) => new(fromGrey + saturation * scale * channel, lift);
            return new ColorGrade(Row(Vector3.UnitX), Row(Vector3.UnitY), Row(Vector3.UnitZ));
        }
    }
}
