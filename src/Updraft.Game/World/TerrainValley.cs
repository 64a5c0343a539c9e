using System.Globalization;
using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;

namespace Updraft.Game.World;

/// <summary>
/// A valley cut through the land along a path of <see cref="points"/> (world x, the floor's height, world z): within
/// <see cref="halfWidth"/> metres of the path the ground lies at the floor's height, found between the points along the
/// path, and its walls rise back to the land over <see cref="wallWidth"/> metres beyond. It only ever lowers the ground.
/// </summary>
[Serializable]
public sealed class TerrainValley
{
    [Range(-100_000, 100_000)]
    public Vector3[] points = [];

    [Range(0, 100_000)]
    public float halfWidth = 300f;

    [Range(0, 100_000, MinExcluded = true)]
    public float wallWidth = 800f;

    /// <summary>The ground at (x, z) once this valley is cut into <paramref name="ground"/>.</summary>
    public float Apply(float x, float z, float ground)
    {
        var p = new Vector2(x, z);
        float best = float.PositiveInfinity, floor = ground;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2 a = new(points[i].X, points[i].Z), ab = new Vector2(points[i + 1].X, points[i + 1].Z) - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float distance = Vector2.DistanceSquared(p, a + ab * t);
            if (distance >= best) continue;
            best = distance;
            floor = Scalars.LerpUnclamped(points[i].Y, points[i + 1].Y, t);
        }

        if (ground <= floor) return ground;
        float outside = MathF.Sqrt(best) - halfWidth;
        if (outside <= 0f) return floor;
        if (outside >= wallWidth) return ground;
        float s = outside / wallWidth;
        return Scalars.LerpUnclamped(floor, ground, s * s * (3f - 2f * s));
    }

    /// <summary>Every setting, for telling one valley from another.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"valley {string.Join(' ', points)} {halfWidth} {wallWidth}");
}
