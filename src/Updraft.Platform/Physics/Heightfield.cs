namespace Updraft.Platform.Physics;

/// <summary>
/// A square grid of heights: <see cref="resolution"/> samples per side spread over <see cref="size"/> metres
/// along x and z from the owning object's origin, heights in metres (row-major, z rows of x samples).
/// The terrain collider collides against it and the terrain renderer draws it.
/// </summary>
public sealed class Heightfield
{
    public Heightfield(int resolution, float size, float[] heights)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A heightfield needs at least 2 samples per side.");
        if (heights.Length != resolution * resolution)
            throw new ArgumentException($"A heightfield of {resolution}×{resolution} samples needs {resolution * resolution} heights, not {heights.Length}.", nameof(heights));
        this.resolution = resolution;
        this.size = size;
        this.heights = heights;
    }

    public int resolution { get; }

    public float size { get; }

    public float[] heights { get; }

    public float cellSize => size / (resolution - 1);
}
