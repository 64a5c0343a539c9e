using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>A level patch of generated ground: round, centred at (x, z) metres from the heightfield's corner, at a
/// height, blending back into the surrounding ground over <see cref="blend"/> metres beyond its radius.</summary>
[Serializable]
public sealed class HeightfieldFlat
{
    [Range(-100_000, 100_000)]
    public float x;
    [Range(-100_000, 100_000)]
    public float z;
    [Range(0, 100_000)]
    public float radius = 100f;
    [Range(-10_000, 10_000)]
    public float height;
    [Range(0, 100_000)]
    public float blend = 100f;

    /// <summary>The ground height at (px, pz) once this flat is laid over <paramref name="ground"/>.</summary>
    public float Apply(float px, float pz, float ground)
    {
        float distance = MathF.Sqrt((px - x) * (px - x) + (pz - z) * (pz - z));
        if (distance <= radius) return height;
        if (blend <= 0f || distance >= radius + blend) return ground;
        float t = (distance - radius) / blend;
        float smooth = t * t * (3f - 2f * t);
        return Scalars.LerpUnclamped(height, ground, smooth);
    }
}
