using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Game.World;

/// <summary>
/// Builds a runway's drawn surface: a flat top at y = 0 cut into rectangles so that paint and surface never
/// overlap (nothing to flicker), each rectangle coloured by its vertices, with texture coordinates in
/// metres over <see cref="TextureTile"/>; and sides reaching <see cref="SideDepth"/> below the top, so
/// that no gap shows where it meets the ground. The surface is made when it is first drawn (or read).
/// </summary>
internal static class RunwayMesh
{
    /// <summary>Metres of runway one repeat of the surface texture covers.</summary>
    public const float TextureTile = 8f;

    /// <summary>How far the sides reach down from the top, metres.</summary>
    public const float SideDepth = 0.5f;

    /// <summary>The surface of a runway <paramref name="length"/> by <paramref name="width"/> whose far end lies
    /// <paramref name="heading"/> degrees clockwise from north, with its markings (<see cref="RunwayMarkings"/>).</summary>
    public static Mesh Build(float length, float width, float heading, bool paved, Color surface, Color painted)
        => Mesh.Deferred("Runway", mesh => Fill(mesh, length, width, RunwayMarkings.Layout(length, width, heading, paved), surface, painted));

    private static void Fill(Mesh mesh, float length, float width, IReadOnlyList<PaintedRect> paint, Color surface, Color painted)
    {
        var builder = new Quads();
        float halfLength = length / 2f, halfWidth = width / 2f;

        var bandEdges = new SortedSet<float> { -halfLength, halfLength };
        foreach (PaintedRect r in paint)
        {
            bandEdges.Add(Math.Clamp(r.zMin, -halfLength, halfLength));
            bandEdges.Add(Math.Clamp(r.zMax, -halfLength, halfLength));
        }

        var cuts = new SortedSet<float>();
        float[] bands = bandEdges.ToArray();
        for (int b = 0; b + 1 < bands.Length; b++)
        {
            float z0 = bands[b], z1 = bands[b + 1], zMid = (z0 + z1) / 2f;
            cuts.Clear();
            cuts.Add(-halfWidth);
            cuts.Add(halfWidth);
            foreach (PaintedRect r in paint)
            {
                if (r.zMin >= z1 || r.zMax <= z0) continue;
                cuts.Add(Math.Clamp(r.xMin, -halfWidth, halfWidth));
                cuts.Add(Math.Clamp(r.xMax, -halfWidth, halfWidth));
            }

            // Neighbouring cells of one colour are drawn as one.
            float cellStart = -halfWidth;
            bool? runPainted = null;
            float previous = -halfWidth;
            foreach (float x in cuts.Skip(1))
            {
                bool cellPainted = IsPainted(paint, (previous + x) / 2f, zMid);
                if (runPainted is bool run && run != cellPainted)
                {
                    builder.Top(cellStart, z0, previous, z1, run ? painted : surface);
                    cellStart = previous;
                }

                runPainted = cellPainted;
                previous = x;
            }

            builder.Top(cellStart, z0, halfWidth, z1, runPainted == true ? painted : surface);
        }

        builder.Side(new Vector3(-halfWidth, 0f, -halfLength), new Vector3(-halfWidth, 0f, halfLength), surface);
        builder.Side(new Vector3(-halfWidth, 0f, halfLength), new Vector3(halfWidth, 0f, halfLength), surface);
        builder.Side(new Vector3(halfWidth, 0f, halfLength), new Vector3(halfWidth, 0f, -halfLength), surface);
        builder.Side(new Vector3(halfWidth, 0f, -halfLength), new Vector3(-halfWidth, 0f, -halfLength), surface);
        builder.Fill(mesh);
    }

    private static bool IsPainted(IReadOnlyList<PaintedRect> paint, float x, float z)
    {
        for (int i = 0; i < paint.Count; i++)
            if (paint[i].Contains(x, z)) return true;
        return false;
    }

    /// <summary>Quads of flat colour with texture coordinates in metres.</summary>
    private sealed class Quads
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Color> colors = new();
        private readonly List<int> indices = new();

        /// <summary>A level rectangle of the top, facing up.</summary>
        public void Top(float x0, float z0, float x1, float z1, Color color)
            => Add(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), Vector3.UnitY, color);

        /// <summary>A side below the top edge from <paramref name="a"/> to <paramref name="b"/>, facing outward
        /// (to the left of the way from a to b, seen from above).</summary>
        public void Side(Vector3 a, Vector3 b, Color color)
        {
            Vector3 down = new(0f, -SideDepth, 0f);
            Vector3 outward = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
            Add(a + down, a, b, b + down, outward, color);
        }

        private void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
        {
            int first = positions.Count;
            foreach (Vector3 p in (ReadOnlySpan<Vector3>)[p0, p1, p2, p3])
            {
                positions.Add(p);
                normals.Add(normal);
                uvs.Add(new Vector2(p.X + p.Y, p.Z) / TextureTile);
                colors.Add(color);
            }

            // Wound so that the face's front is the side the normal points to.
            bool flip = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f;
            indices.AddRange(flip ? [first, first + 2, first + 1, first, first + 3, first + 2] : [first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        public void Fill(Mesh mesh)
        {
            mesh.vertices = positions.ToArray();
            mesh.normals = normals.ToArray();
            mesh.uv = uvs.ToArray();
            mesh.colors = colors.ToArray();
            mesh.triangles = indices.ToArray();
        }
    }
}
