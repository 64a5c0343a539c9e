using System.Numerics;

namespace Updraft.Game.World;

/// <summary>
/// The ground a runway levels, in world x and z: a rectangle about its centre along its heading, as long and
/// wide as the runway plus its shoulder all round, at the runway's ground height, blending back into the
/// land over <see cref="blend"/> metres beyond.
/// </summary>
internal readonly record struct RunwayFootprint(Vector2 center, Vector2 forward, float halfLength, float halfWidth, float groundHeight, float blend)
{
    /// <summary>How far (x, z) lies from the levelled rectangle: 0 on it.</summary>
    public float DistanceOutside(float x, float z)
    {
        Vector2 offset = new Vector2(x, z) - center;
        float along = MathF.Abs(Vector2.Dot(offset, forward)) - halfLength;
        float across = MathF.Abs(offset.X * forward.Y - offset.Y * forward.X) - halfWidth;
        return new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f)).Length();
    }

    /// <summary>How much the runway's level replaces the land at (x, z): 1 on the levelled rectangle, easing to
    /// 0 across the blend.</summary>
    public float Weight(float x, float z)
    {
        float outside = DistanceOutside(x, z);
        if (outside <= 0f) return 1f;
        if (outside >= blend) return 0f;
        float t = outside / blend;
        return 1f - t * t * (3f - 2f * t);
    }
}
