using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Updraft.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Updraft.Desktop;

/// <summary>The GPU copies of CPU meshes: made on first draw, made again when the mesh changes, kept across scene loads
/// while they are drawn (a restart draws the ground's kept meshes again), freed when a scene and the next go by without
/// drawing them, and on close.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, (int Version, RlMesh[] Pieces, int DrawnIn)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int scene;

    public RlMesh[] Get(Mesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(uploaded, mesh);
        bool known = !Unsafe.IsNullRef(ref entry);
        if (known && entry.Version == mesh.version)
        {
            entry.DrawnIn = scene;
            return entry.Pieces;
        }

        if (known) Unload(entry.Pieces);
        RlMesh[] pieces = MeshChunker.Split(mesh).Select(Upload).ToArray();
        uploaded[mesh] = (mesh.version, pieces, scene);
        return pieces;
    }

    /// <summary>A new scene is drawn from now on: frees the copies that neither the scene before it nor the one before
    /// that drew.</summary>
    public void BeginScene()
    {
        stale.Clear();
        foreach ((Mesh mesh, (_, _, int drawnIn)) in uploaded)
            if (drawnIn < scene) stale.Add(mesh);
        foreach (Mesh mesh in stale)
        {
            Unload(uploaded[mesh].Pieces);
            uploaded.Remove(mesh);
        }

        scene++;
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
        foreach ((_, RlMesh[] pieces, _) in uploaded.Values) Unload(pieces);
        uploaded.Clear();
    }
}
