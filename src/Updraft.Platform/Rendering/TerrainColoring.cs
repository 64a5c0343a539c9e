using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// How a terrain colours its ground: by height through its bands (lowest first, blended between), and by steepness
/// towards the cliff colour past the cliff angle (degrees from level). A copy of the terrain's settings that compares by
/// value, so that terrains coloured alike share one set of ground meshes.
/// </summary>
internal sealed class TerrainColoring : IEquatable<TerrainColoring>
{
    private readonly (float Height, Color Color)[] bands;
    private readonly Color cliffColor;
    private readonly float cliffAngle;

    public TerrainColoring(TerrainColorBand[] bands, Color cliffColor, float cliffAngle)
    {
        this.bands = bands.Select(b => (b.height, b.color)).ToArray();
        this.cliffColor = cliffColor;
        this.cliffAngle = cliffAngle;
    }

    /// <summary>The ground's colour at a height and surface normal, before the material's colour.</summary>
    public Color GroundColor(float height, Vector3 normal)
    {
        Color ground = BandColor(height);
        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        float cliff = Scalars.InverseLerp(cliffAngle - 8f, cliffAngle + 8f, slope);
        return Mix(ground, cliffColor, cliff);
    }

    private Color BandColor(float height)
    {
        if (bands.Length == 0) return Color.white;
        if (height <= bands[0].Height) return bands[0].Color;
        for (int i = 1; i < bands.Length; i++)
        {
            if (height <= bands[i].Height)
                return Mix(bands[i - 1].Color, bands[i].Color, Scalars.InverseLerp(bands[i - 1].Height, bands[i].Height, height));
        }

        return bands[^1].Color;
    }

    private static Color Mix(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public bool Equals(TerrainColoring? other)
        => other is not null && cliffColor == other.cliffColor && cliffAngle.Equals(other.cliffAngle) && bands.AsSpan().SequenceEqual(other.bands);

    public override bool Equals(object? obj) => Equals(obj as TerrainColoring);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(cliffColor);
        hash.Add(cliffAngle);
        foreach ((float height, Color color) in bands)
        {
            hash.Add(height);
            hash.Add(color);
        }

        return hash.ToHashCode();
    }
}
