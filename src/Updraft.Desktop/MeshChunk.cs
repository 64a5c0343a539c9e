namespace Updraft.Desktop;

/// <summary>One piece of a mesh in raylib's frame and layout, small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(float[] positions, float[]? normals, float[]? uvs, byte[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    public float[]? Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[]? Uvs { get; }

    /// <summary>r, g, b, a bytes per vertex.</summary>
    public byte[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;
}
