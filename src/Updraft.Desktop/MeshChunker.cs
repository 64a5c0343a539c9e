/*
 * Walks the triangle list once, filling an open chunk and closing it whenever the next triangle
 * would take it past the vertex limit. Split owns the working state and passes it to Use, which
 * adds corners, and to Flush, which emits the chunk and empties that state for the next. A vertex
 * shared by triangles in different chunks is copied into each, and one that no triangle names is
 * dropped.
 */
using System.Numerics;
using Updraft.Platform.Rendering;
using Color = Updraft.Platform.Rendering.Color;

namespace Updraft.Desktop;

/// <summary>
/// Turns a mesh into the pieces raylib draws: each holds at most <see cref="MaxVertices"/> vertices
/// (raylib's indices are 16-bit), takes whole triangles in their order, and is already in raylib's frame
/// (see <see cref="EngineFrame"/>).
/// </summary>
public static class MeshChunker
{
    /// <summary>
    /// Indices 0 to 65535 fit a ushort, so a larger limit would let the cast in Use wrap round
    /// silently.
    /// </summary>
    public const int MaxVertices = 65536;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        int[] triangles = mesh.triangles;
        var chunks = new List<MeshChunk>();
        // Maps a mesh vertex to its index in the open chunk, or -1 while it is absent; the used
        // list is the inverse.
        var local = new int[mesh.vertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var indices = new List<ushort>();

        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Counts distinct vertices the chunk still lacks, so a repeated corner counts once: 7,
            // 7, 9 with neither present gives 2.
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            // Must come before any corner is added, or a triangle could be split between chunks.
            if (used.Count + fresh > maxVertices) Flush(mesh, used, indices, local, chunks);

            // Corners a, c, b: the mirror into raylib's frame turns the winding around.
            Use(a, used, indices, local);
            Use(c, used, indices, local);
            Use(b, used, indices, local);
        }

        // Emits the last, partly filled chunk.
        Flush(mesh, used, indices, local, chunks);
        return chunks;
    }

    private static void Use(int vertex, List<int> used, List<ushort> indices, int[] local)
    {
        if (local[vertex] < 0)
        {
            local[vertex] = used.Count;
            used.Add(vertex);
        }

        indices.Add((ushort)local[vertex]);
    }

    private static void Flush(Mesh mesh, List<int> used, List<ushort> indices, int[] local, List<MeshChunk> chunks)
    {
        // Without triangles nothing is emitted, so such a mesh yields an empty list.
        if (indices.Count == 0) return;
        int n = used.Count;
        Vector3[] vertices = mesh.vertices, normals = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] colors = mesh.colors;

        var positions = new float[n * 3];
        // An empty source array means the mesh lacks that attribute, which the chunk records as
        // null.
        float[]? chunkNormals = normals.Length > 0 ? new float[n * 3] : null;
        float[]? chunkUvs = uv.Length > 0 ? new float[n * 2] : null;
        byte[]? chunkColors = colors.Length > 0 ? new byte[n * 4] : null;
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            Write(positions, i, EngineFrame.ToRaylib(vertices[v]));
            if (chunkNormals is not null) Write(chunkNormals, i, EngineFrame.ToRaylib(normals[v]));
            if (chunkUvs is not null)
            {
                chunkUvs[2 * i] = uv[v].X;
                chunkUvs[2 * i + 1] = uv[v].Y;
            }

            if (chunkColors is not null)
            {
                Color c = colors[v];
                chunkColors[4 * i] = ColorBytes.ToByte(c.r);
                chunkColors[4 * i + 1] = ColorBytes.ToByte(c.g);
                chunkColors[4 * i + 2] = ColorBytes.ToByte(c.b);
                chunkColors[4 * i + 3] = ColorBytes.ToByte(c.a);
            }

            // Resetting only the vertices used restores the all -1 state without sweeping the
            // whole mesh.
            local[v] = -1;
        }

        chunks.Add(new MeshChunk(positions, chunkNormals, chunkUvs, chunkColors, indices.ToArray()));
        used.Clear();
        indices.Clear();
    }

    private static void Write(float[] into, int i, Vector3 v)
    {
        into[3 * i] = v.X;
        into[3 * i + 1] = v.Y;
        into[3 * i + 2] = v.Z;
    }
}
