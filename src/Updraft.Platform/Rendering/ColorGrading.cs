using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A colour grade over everything its object's camera draws, while enabled: the picture is multiplied by
/// <see cref="colorFilter"/> and <see cref="exposure"/>, pushed apart from mid grey by <see cref="contrast"/> and
/// drawn towards or away from its own grey by <see cref="saturation"/> (1 leaves each unchanged).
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
}
