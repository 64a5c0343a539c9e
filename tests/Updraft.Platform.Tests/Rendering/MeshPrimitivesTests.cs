/*
 * Checks the built-in meshes by geometry instead of by stored vertex lists, so their layout may
 * change as long as the shape holds. Shapes supplies each name with its expected measure and size,
 * and the main test walks the triangles once to check winding and normals while summing volume or
 * area. Closed shapes then go through AssertWatertight; the open plane must instead have normals
 * that point straight up.
 */
using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Tests.Rendering;

public class MeshPrimitivesTests
{
    // name, closed, volume (closed shapes) or area (the plane), bounds size; the round shapes are
    // polygons of 24 sides (the cone's of 8), a little smaller than the true circle.
    public static TheoryData<string, bool, float, Vector3> Shapes => new()
    {
        { "box", true, 1f, Vector3.One },
        { "cylinder", true, MathF.PI * 0.25f * 2f, new Vector3(1f, 2f, 1f) },
        { "sphere", true, 4f / 3f * MathF.PI * 0.125f, Vector3.One },
        { "plane", false, 100f, new Vector3(10f, 0f, 10f) },
        { "cone", true, 2f * MathF.Sqrt(2f) * 0.25f / 3f, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_whole_face_outwards_and_have_their_size(string name, bool closed, float volumeOrArea, Vector3 size)
    {
        Mesh mesh = MeshPrimitives.Named(name)!;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;

        Assert.Equal(mesh.vertexCount, n.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.InRange(t.Length / 3, 2, 1000);
        Assert.All(t, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        Assert.All(n, normal => Assert.Equal(1f, normal.Length(), 4));
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-4f, $"bounds {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 1e-4f);

        float measure = 0f;
        for (int k = 0; k < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area, so a length near zero means a collapsed triangle.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"triangle {k / 3} is degenerate");
            // The winding and the normals agree, and the normals point away from the centre.
            for (int corner = 0; corner < 3; corner++)
            {
                Vector3 normal = n[t[k + corner]];
                Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {k / 3} winds against its normal");
                // Comparing a normal with the corner's own position works because the closed
                // shapes are convex and centred on the origin, as checked above. A new shape that
                // is hollow or off centre would need another test.
                if (closed) Assert.True(Vector3.Dot(normal, v[t[k + corner]]) > 0f, $"a normal of triangle {k / 3} points inwards");
            }

            // For closed shapes this is the signed volume of the tetrahedron between the triangle
            // and the origin. The sum is the enclosed volume, positive only if the faces wind
            // outwards.
            measure += closed ? Vector3.Dot(a, Vector3.Cross(b, c)) / 6f : face.Length() / 2f;
        }

        // Flat sides cut a little off round shapes, so up to 5% less is accepted: a 24-sided
        // circle has about 98.9% of the true area. Above the expected value only rounding is
        // allowed.
        Assert.InRange(measure, volumeOrArea * 0.95f, volumeOrArea * 1.0001f);
        if (closed) AssertWatertight(v, t);
        else Assert.All(n, normal => Assert.Equal(Vector3.UnitY, normal));
    }

    /// <summary>Every edge, with corners joined by position, belongs to exactly two triangles that run it in
    /// opposite directions.</summary>
    private static void AssertWatertight(Vector3[] v, int[] t)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Corners that share a place may be separate vertices with different normals, so edges are
        // matched by position, rounded to four decimals to absorb small float differences.
        Vector3 Key(int i) => new(MathF.Round(v[i].X, 4), MathF.Round(v[i].Y, 4), MathF.Round(v[i].Z, 4));
        for (int k = 0; k < t.Length; k += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // Edges keep their direction, and the remainder leads the third corner back to the
                // first.
                var edge = (Key(t[k + e]), Key(t[k + (e + 1) % 3]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (((Vector3 from, Vector3 to), int count) in edges)
        {
            // A count of two would mean two triangles run the edge the same way, so one of them is
            // flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"the edge {from} → {to} has no triangle on its other side");
        }
    }

    [Fact]
    public void Unknown_names_give_no_mesh_and_each_call_builds_a_new_one()
    {
        Assert.Null(MeshPrimitives.Named("cube"));
        // Each caller gets a mesh of its own, so code that wants copies to share one must keep the
        // instance.
        Assert.NotSame(MeshPrimitives.Box(), MeshPrimitives.Box());
        Assert.All(MeshPrimitives.names, name => Assert.NotNull(MeshPrimitives.Named(name)));
    }
}
