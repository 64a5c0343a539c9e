using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;

namespace Updraft.Game.World;

/// <summary>The height of the generated world at any point, from a <see cref="WorldTerrain"/>'s settings and
/// the ground its runways level.</summary>
internal sealed class WorldHeights
{
    private readonly WorldTerrain settings;
    private readonly RunwayFootprint[] runways;
    private readonly Vector3 corner;
    private readonly FractalNoise hills, ranges, warpX, warpZ;
    private readonly Vector2[] coast;

    public WorldHeights(WorldTerrain settings, RunwayFootprint[] runways, Vector3 corner)
    {
        this.settings = settings;
        this.runways = runways;
        this.corner = corner;
        coast = settings.coastline;
        hills = new FractalNoise(settings.seed, settings.octaves);
        ranges = new FractalNoise(settings.seed + 303, 3);
        warpX = new FractalNoise(settings.seed + 101, 4);
        warpZ = new FractalNoise(settings.seed + 202, 4);
    }

    /// <summary>The whole grid, rows built side by side.</summary>
    public Heightfield Build()
    {
        int n = settings.resolution;
        float cell = settings.size / (n - 1);
        var heights = new float[n * n];
        Parallel.For(0, n, z =>
        {
            for (int x = 0; x < n; x++) heights[z * n + x] = Height(corner.X + x * cell, corner.Z + z * cell) - corner.Y;
        });
        return new Heightfield(n, settings.size, heights);
    }

    /// <summary>The ground's world height at world (x, z).</summary>
    public float Height(float x, float z)
    {
        float nearestRunway = float.PositiveInfinity;
        foreach (RunwayFootprint r in runways) nearestRunway = MathF.Min(nearestRunway, r.DistanceOutside(x, z));

        float h = Natural(x, z, Smooth(nearestRunway / settings.calmRadius));
        foreach (TerrainValley valley in settings.valleys) h = valley.Apply(x, z, h);
        foreach (RunwayFootprint r in runways) h = Scalars.LerpUnclamped(h, r.groundHeight, r.Weight(x, z));
        return h;
    }

    /// <summary>The land or sea floor before any runway levels it; <paramref name="meander"/> scales the coast's
    /// wandering from its authored line.</summary>
    private float Natural(float x, float z, float meander)
    {
        float wx = x, wz = z;
        if (meander > 0f)
        {
            // Summed octaves seldom stray far from the middle: six times the offset brings typical meanders near coastWarp.
            float scale = 1f / settings.coastWarpSize, reach = 6f * settings.coastWarp * meander;
            wx += reach * (warpX.Sample(x * scale, z * scale) - 0.5f);
            wz += reach * (warpZ.Sample(x * scale, z * scale) - 0.5f);
        }

        float d = SignedCoastDistance(wx, wz);
        if (d < 0f)
            return -(settings.shelfDepth * (1f - MathF.Exp(d / settings.shelfWidth)) + settings.seaDepth * Smooth(-d / settings.deepWidth));

        float shore = settings.shoreHeight * (1f - MathF.Exp(-d / settings.shoreWidth));
        float scaleHills = 1f / settings.featureSize;
        float hill = settings.hillHeight * MathF.Pow(hills.Sample(x * scaleHills, z * scaleHills), settings.exponent);
        float scaleRanges = 1f / settings.rangeSize;
        float range = Smooth((ranges.Sample(x * scaleRanges, z * scaleRanges) - 0.3f) / 0.4f);
        return shore + hill * (0.2f + 0.8f * range) * Smooth(d / settings.hillRamp);
    }

    /// <summary>Metres from the coastline, positive on land (inside the polygon), negative at sea.</summary>
    private float SignedCoastDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        bool inside = false;
        float best = float.PositiveInfinity;
        for (int i = 0, j = coast.Length - 1; i < coast.Length; j = i++)
        {
            Vector2 a = coast[j], b = coast[i];
            if ((a.Y > z) != (b.Y > z) && x < a.X + (z - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }

        float distance = MathF.Sqrt(best);
        return inside ? distance : -distance;
    }

    /// <summary>0 at or below 0, 1 at or above 1, eased between.</summary>
    private static float Smooth(float t)
    {
        t = Scalars.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
