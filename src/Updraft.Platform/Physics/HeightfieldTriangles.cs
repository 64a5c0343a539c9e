using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Updraft.Platform.Physics;

/// <summary>
/// The physics library's triangle meshes of a height grid, made when first asked for. The library's triangle meshes find
/// each triangle's neighbours when they are built, which for a whole world of a million cells takes seconds, and
/// bodies only ever touch the triangles under them; so the grid is cut into tiles of <see cref="TileCells"/> cells a
/// side, each a mesh of its own made on the first request for one of its triangles. A tile's mesh also holds the ring
/// of cells around it, so that its own triangles know all their neighbours, as in one mesh of the whole grid; the
/// corners lie where they would in that mesh. Triangle k is cell k / 2's first (even k) or second triangle, cells
/// counted in rows of x; cell (i, j) spans x from i to i+1 cells and z from j to j+1, split along its diagonal from
/// (i, j) to (i+1, j+1).
/// </summary>
internal sealed class HeightfieldTriangles
{
    public const int TileCells = 32;

    private readonly float[] heights;
    private readonly int samples, cells, tilesPerSide;
    private readonly float cell;
    private readonly Tile?[] tiles;

    /// <param name="heights">The grid's heights, <paramref name="samples"/> a side in rows of x.</param>
    public HeightfieldTriangles(float[] heights, int samples, float cell)
    {
        this.heights = heights;
        this.samples = samples;
        this.cell = cell;
        cells = samples - 1;
        tilesPerSide = (cells + TileCells - 1) / TileCells;
        tiles = new Tile?[tilesPerSide * tilesPerSide];
    }

    /// <summary>A new shape of triangle <paramref name="k"/>, belonging to <paramref name="owner"/>.</summary>
    public ColliderTriangle Create(Collider owner, int k)
    {
        int cellIndex = k >> 1, i = cellIndex % cells, j = cellIndex / cells;
        int tileX = i / TileCells, tileZ = j / TileCells;
        Tile tile = tiles[tileZ * tilesPerSide + tileX] ??= BuildTile(tileX, tileZ);
        return new ColliderTriangle(owner, tile.mesh, 2 * ((j - tile.firstZ) * tile.width + i - tile.firstX) + (k & 1));
    }

    private Tile BuildTile(int tileX, int tileZ)
    {
        int x0 = Math.Max(0, tileX * TileCells - 1), x1 = Math.Min(cells, (tileX + 1) * TileCells + 1);
        int z0 = Math.Max(0, tileZ * TileCells - 1), z1 = Math.Min(cells, (tileZ + 1) * TileCells + 1);
        int width = x1 - x0, depth = z1 - z0, across = width + 1;
        var vertices = new JVector[across * (depth + 1)];
        for (int j = z0; j <= z1; j++)
        for (int i = x0; i <= x1; i++)
            vertices[(j - z0) * across + i - x0] = new JVector(i * cell, heights[j * samples + i], j * cell);

        var indices = new int[width * depth * 6];
        for (int j = 0, n = 0; j < depth; j++)
        for (int i = 0; i < width; i++)
        {
            int a = j * across + i, b = a + 1, c = a + across, d = c + 1;
            indices[n++] = a; indices[n++] = c; indices[n++] = d;
            indices[n++] = a; indices[n++] = d; indices[n++] = b;
        }

        return new Tile(new TriangleMesh(vertices, indices, ignoreDegenerated: false), x0, z0, width);
    }

    /// <summary>One tile's mesh and where its cells start in the grid.</summary>
    private sealed record Tile(TriangleMesh mesh, int firstX, int firstZ, int width);
}
