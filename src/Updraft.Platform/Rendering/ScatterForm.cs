using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// The shape a <see cref="TerrainScatter"/> copies, made ready to be merged: its faces that look straight down are
/// left out (a copy stands on the ground, so they are never seen) together with the vertices only they used.
/// </summary>
internal sealed class ScatterForm
{
    /// <summary>A face whose normal's downward part is larger than this looks straight down.</summary>
    private const float DownwardFace = 0.99f;

    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly Vector2[] uv;
    private readonly Color[] colors;
    private readonly int[] triangles;

    public ScatterForm(Mesh mesh)
    {
        Vector3[] allVertices = mesh.vertices;
        int[] allTriangles = mesh.triangles;
        var kept = new List<int>(allTriangles.Length);
        var index = new int[allVertices.Length];
        Array.Fill(index, -1);
        var used = new List<int>(allVertices.Length);
        for (int t = 0; t < allTriangles.Length; t += 3)
        {
            Vector3 a = allVertices[allTriangles[t]], b = allVertices[allTriangles[t + 1]], c = allVertices[allTriangles[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            float length = face.Length();
            if (length > 0f && -face.Y / length > DownwardFace) continue;
            for (int k = 0; k < 3; k++)
            {
                int vertex = allTriangles[t + k];
                if (index[vertex] < 0)
                {
                    index[vertex] = used.Count;
                    used.Add(vertex);
                }

                kept.Add(index[vertex]);
            }
        }

        Vector3[] allNormals = mesh.normals;
        Vector2[] allUv = mesh.uv;
        Color[] allColors = mesh.colors;
        vertices = used.Select(v => allVertices[v]).ToArray();
        normals = allNormals.Length == allVertices.Length ? used.Select(v => allNormals[v]).ToArray() : [];
        uv = allUv.Length == allVertices.Length ? used.Select(v => allUv[v]).ToArray() : [];
        colors = allColors.Length == allVertices.Length ? used.Select(v => allColors[v]).ToArray() : [];
        triangles = kept.ToArray();
    }

    /// <summary>One mesh of a copy at each of <paramref name="poses"/> (world poses), its vertices relative to <paramref name="origin"/>.</summary>
    public Mesh Merged(string name, IReadOnlyList<Matrix4x4> poses, Vector3 origin)
    {
        int n = vertices.Length;
        var mergedVertices = new Vector3[n * poses.Count];
        var mergedNormals = new Vector3[normals.Length * poses.Count];
        var mergedUv = new Vector2[uv.Length * poses.Count];
        var mergedColors = new Color[colors.Length * poses.Count];
        var mergedTriangles = new int[triangles.Length * poses.Count];
        for (int copy = 0; copy < poses.Count; copy++)
        {
            Matrix4x4 pose = poses[copy];
            pose.Translation -= origin;
            Matrix4x4.Invert(pose, out Matrix4x4 inverse);
            Matrix4x4 normalPose = Matrix4x4.Transpose(inverse);
            for (int v = 0; v < n; v++) mergedVertices[copy * n + v] = Vector3.Transform(vertices[v], pose);
            for (int v = 0; v < normals.Length; v++) mergedNormals[copy * n + v] = Vector3.Normalize(Vector3.TransformNormal(normals[v], normalPose));
            uv.CopyTo(mergedUv, copy * uv.Length);
            colors.CopyTo(mergedColors, copy * colors.Length);
            for (int i = 0; i < triangles.Length; i++) mergedTriangles[copy * triangles.Length + i] = copy * n + triangles[i];
        }

        return new Mesh { name = name, vertices = mergedVertices, normals = mergedNormals, uv = mergedUv, colors = mergedColors, triangles = mergedTriangles };
    }
}
