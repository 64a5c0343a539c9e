using Updraft.Platform.Hosting;

namespace Updraft.Platform.Physics;

/// <summary>
/// What terrain collision knows of a heightfield before any body comes near: a copy of its heights as they were
/// read, each square's highest and lowest height at every level of the queries' walk, and the physics library's
/// triangle meshes (made tile by tile as bodies come near). It depends on the heights alone, so colliders over one
/// heightfield share it, across scene loads too (a restart builds none of it again) while the heights stay as they
/// were read.
/// </summary>
internal sealed class HeightfieldGrid
{
    /// <summary>Cells per side of a square at each level, coarse to fine; the last level is the cells.</summary>
    public static readonly int[] Spans = { 64, 16, 4, 1 };

    public HeightfieldGrid(Heightfield field)
    {
        heights = (float[])field.heights.Clone();
        samples = field.resolution;
        cells = samples - 1;
        cell = field.cellSize;
        size = field.size;
        for (int level = 0; level < Spans.Length; level++)
        {
            int count = levelCount[level] = (cells + Spans[level] - 1) / Spans[level];
            levelMax[level] = new float[count * count];
            levelMin[level] = new float[count * count];
            Array.Fill(levelMax[level], float.NegativeInfinity);
            Array.Fill(levelMin[level], float.PositiveInfinity);
        }

        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            float a = heights[j * samples + i], b = heights[j * samples + i + 1], c = heights[(j + 1) * samples + i], d = heights[(j + 1) * samples + i + 1];
            float hi = MathF.Max(MathF.Max(a, b), MathF.Max(c, d)), lo = MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
            for (int level = 0; level < Spans.Length; level++)
            {
                int k = j / Spans[level] * levelCount[level] + i / Spans[level];
                levelMax[level][k] = MathF.Max(levelMax[level][k], hi);
                levelMin[level][k] = MathF.Min(levelMin[level][k], lo);
            }
        }

        lowest = heights.Min();
        highest = heights.Max();
        triangles = new HeightfieldTriangles(heights, samples, cell);
    }

    /// <summary>The grid of <paramref name="field"/>'s heights as they are now: the one already built for it when they
    /// have not changed since, else a new one.</summary>
    public static HeightfieldGrid For(Heightfield field, BuildCache cache)
        => cache.GetOrBuild(field, static f => new HeightfieldGrid(f), (f, grid) => grid.heights.AsSpan().SequenceEqual(f.heights));

    public float[] heights { get; }

    public int samples { get; }

    public int cells { get; }

    public float cell { get; }

    public float size { get; }

    /// <summary>Per level: squares per side, and each square's highest and lowest height.</summary>
    public int[] levelCount { get; } = new int[Spans.Length];

    public float[][] levelMax { get; } = new float[Spans.Length][];

    public float[][] levelMin { get; } = new float[Spans.Length][];

    public float lowest { get; }

    public float highest { get; }

    public HeightfieldTriangles triangles { get; }
}
