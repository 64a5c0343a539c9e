/*
 * Splits meshes with MeshChunker.Split and checks the pieces against their source. Grid supplies
 * meshes whose vertex and triangle counts follow from n, and At reads a piece's corner back as a
 * vector. Walking the pieces in order must reproduce the source triangles, converted by
 * EngineFrame.ToRaylib.
 */
using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>A flat grid of (n + 1)² vertices and 2n² triangles.</summary>
    private static Mesh Grid(int n)
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) vertices[z * (n + 1) + x] = new Vector3(x, 0f, z);
        var triangles = new List<int>();
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                // Two triangles per cell, both starting at corner i. With n = 2 and i = 0 they are
                // (0, 4, 1) and (0, 3, 4).
                triangles.AddRange([i, i + n + 2, i + 1, i, i + n + 1, i + n + 2]);
            }
        }

        return new Mesh { vertices = vertices, triangles = triangles.ToArray() };
    }

    /// <summary>
    /// An expected count of 0 means the number of pieces is not checked. That row allows 5 vertices
    /// per piece for a grid of 81, forcing many splits.
    /// </summary>
    [Theory]
    [InlineData(10, MeshChunker.MaxVertices, 1)]
    [InlineData(255, MeshChunker.MaxVertices, 1)] // 65,536 vertices: exactly one piece
    [InlineData(300, MeshChunker.MaxVertices, 2)] // 90,601 vertices
    [InlineData(8, 5, 0)]
    public void Pieces_stay_within_the_vertex_limit_and_keep_every_triangle_in_order(int n, int maxVertices, int expectedPieces)
    {
        Mesh mesh = Grid(n);
        List<MeshChunk> chunks = MeshChunker.Split(mesh, maxVertices);

        if (expectedPieces > 0) Assert.Equal(expectedPieces, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 3, maxVertices));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.VertexCount - 1)));

        // Every triangle comes out once, in order, at its mirrored corners a, c, b.
        int[] triangles = mesh.triangles;
        // Runs on across the pieces, while k restarts in each one.
        int next = 0;
        foreach (MeshChunk chunk in chunks)
        {
            for (int k = 0; k < chunk.Indices.Length; k += 3, next += 3)
            {
                // Positions are compared, not indices, since each piece numbers its vertices from
                // 0.
                Assert.Equal(EngineFrame.ToRaylib(mesh.vertices[triangles[next]]), At(chunk, chunk.Indices[k]));
                Assert.Equal(EngineFrame.ToRaylib(mesh.vertices[triangles[next + 2]]), At(chunk, chunk.Indices[k + 1]));
                Assert.Equal(EngineFrame.ToRaylib(mesh.vertices[triangles[next + 1]]), At(chunk, chunk.Indices[k + 2]));
            }
        }

        // Catches triangles missing after the last piece.
        Assert.Equal(triangles.Length, next);
    }

    [Fact]
    public void Optional_attributes_travel_only_when_the_mesh_has_them()
    {
        Mesh plain = Grid(2);
        MeshChunk bare = Assert.Single(MeshChunker.Split(plain));
        Assert.Null(bare.Normals);
        Assert.Null(bare.Uvs);
        Assert.Null(bare.Colors);

        Mesh box = MeshPrimitives.Box();
        box.colors = Enumerable.Repeat(new Color(1f, 0.5f, 0f), box.vertexCount).ToArray();
        MeshChunk full = Assert.Single(MeshChunker.Split(box));
        Assert.Equal(full.VertexCount * 3, full.Normals!.Length);
        Assert.Equal(full.VertexCount * 2, full.Uvs!.Length);
        // The half green channel, 127.5, rounds up to 128, and alpha is opaque.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, full.Colors![..4]);
    }

    /// <summary>
    /// Positions are packed as x, y, z, so vertex 2 starts at element 6.
    /// </summary>
    private static Vector3 At(MeshChunk chunk, int i) => new(chunk.Positions[3 * i], chunk.Positions[3 * i + 1], chunk.Positions[3 * i + 2]);
}
