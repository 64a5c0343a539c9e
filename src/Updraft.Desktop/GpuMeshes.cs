using Updraft.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Updraft.Desktop;

/// <summary>The GPU copies of CPU meshes: made on first draw, made again when the mesh changes, freed on close.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, (int Version, RlMesh[] Pieces)> uploaded = new(ReferenceEqualityComparer.Instance);

    public RlMesh[] Get(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.version) return entry.Pieces;
        if (entry.Pieces is not null) Unload(entry.Pieces);
        RlMesh[] pieces = MeshChunker.Split(mesh).Select(Upload).ToArray();
        uploaded[mesh] = (mesh.version, pieces);
        return pieces;
    }

    private static unsafe RlMesh Upload(MeshChunk chunk)
    {
        var gpu = new RlMesh(chunk.VertexCount, chunk.Indices.Length / 3)
        {
            Vertices = Copy(chunk.Positions),
            Normals = Copy(chunk.Normals),
            TexCoords = Copy(chunk.Uvs),
            Colors = Copy(chunk.Colors),
            Indices = Copy(chunk.Indices),
        };
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>The data in raylib's own memory, which UnloadMesh frees; null for none.</summary>
    private static unsafe T* Copy<T>(T[]? data) where T : unmanaged
    {
        if (data is null) return null;
        var copy = (T*)Raylib.MemAlloc((uint)(data.Length * sizeof(T)));
        data.CopyTo(new Span<T>(copy, data.Length));
        return copy;
    }

    private static void Unload(RlMesh[] pieces)
    {
        foreach (RlMesh piece in pieces) Raylib.UnloadMesh(piece);
    }

    public void Dispose()
    {
        foreach ((_, RlMesh[] pieces) in uploaded.Values) Unload(pieces);
        uploaded.Clear();
    }
}
