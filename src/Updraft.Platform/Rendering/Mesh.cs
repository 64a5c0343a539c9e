using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Triangles as CPU data: positions, normals, texture coordinates, optional vertex colours and indices,
/// three per triangle. A triangle's front face is the side that Cross(b − a, c − a) points to. Assign
/// the vertices first; every other array must match their count (or be empty). The arrays are kept, not
/// copied: after changing one in place, assign it again so the change reaches the screen. A
/// <see cref="Deferred"/> mesh is made when it is first read or changed, so that a run which never draws
/// it (a headless one) never makes it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private int[] triangleArray = [];

    private Bounds boundsValue;
    private int versionValue;

    /// <summary>What fills a deferred mesh, until it has.</summary>
    private Action<Mesh>? pending;

    public string name = "";

    /// <summary>A mesh that <paramref name="make"/> fills when it is first read or changed.</summary>
    public static Mesh Deferred(string name, Action<Mesh> make) => new() { name = name, pending = make };

    /// <summary>Counts changes, so the desktop knows when to upload again.</summary>
    internal int version
    {
        get
        {
            Make();
            return versionValue;
        }
    }

    public int vertexCount => vertices.Length;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            Make();
            return boundsValue;
        }
    }

    public Vector3[] vertices
    {
        get
        {
            Make();
            return vertexArray;
        }
        set
        {
            Make();
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != vertexArray.Length && (normalArray.Length + uvArray.Length + colorArray.Length + triangleArray.Length) > 0)
                throw new ArgumentException($"Mesh '{name}': the vertex count cannot change from {vertexArray.Length} to {value.Length} while other data is set; call Clear first.", nameof(vertices));
            vertexArray = value;
            boundsValue = Bounds.Enclosing(value);
            versionValue++;
        }
    }

    public Vector3[] normals
    {
        get
        {
            Make();
            return normalArray;
        }
        set => normalArray = Matching(value, nameof(normals));
    }

    public Vector2[] uv
    {
        get
        {
            Make();
            return uvArray;
        }
        set => uvArray = Matching(value, nameof(uv));
    }

    /// <summary>Per-vertex colours multiplying the material's colour; empty for none.</summary>
    public Color[] colors
    {
        get
        {
            Make();
            return colorArray;
        }
        set => colorArray = Matching(value, nameof(colors));
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get
        {
            Make();
            return triangleArray;
        }
        set
        {
            Make();
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': {value.Length} triangle indices is not a whole number of triangles.", nameof(triangles));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)vertexArray.Length)
                    throw new ArgumentException($"Mesh '{name}': triangle index {i} is {value[i]}, outside the {vertexArray.Length} vertices.", nameof(triangles));
            }

            triangleArray = value;
            versionValue++;
        }
    }

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        pending = null;
        vertexArray = [];
        normalArray = [];
        uvArray = [];
        colorArray = [];
        triangleArray = [];
        boundsValue = default;
        versionValue++;
    }

    /// <summary>Fills a deferred mesh, once.</summary>
    private void Make()
    {
        if (pending is not { } make) return;
        pending = null;
        make(this);
    }

    private T[] Matching<T>(T[] value, string field)
    {
        Make();
        ArgumentNullException.ThrowIfNull(value, field);
        if (value.Length != 0 && value.Length != vertexArray.Length)
            throw new ArgumentException($"Mesh '{name}': {value.Length} {field} for {vertexArray.Length} vertices.", field);
        versionValue++;
        return value;
    }
}
