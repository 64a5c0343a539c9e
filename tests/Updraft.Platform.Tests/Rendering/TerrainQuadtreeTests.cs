/*
 * Checks how TerrainQuadtree picks patches of a square heightfield for a given eye, view and
 * allowed pixel error. The tests build a field, flat or from Hills, wrap it with Tree, and then
 * either walk the tree from its root patch or take a patch list from Select. They judge the result
 * through LocalBounds, Error, GetMesh and Triangles. SurfaceOf and Profile read heights straight
 * from the mesh vertices and triangles, so the drawn geometry is measured and not just the tree's
 * own figures. The tests share no changing state.
 */
using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Tests.Rendering;

public class TerrainQuadtreeTests
{
    private static readonly Color Plain = Color.white;

    /// <summary>Rolling hills with ridges on two scales, in metres.</summary>
    private static Heightfield Hills(int resolution, float size, float height = 200f)
    {
        // The noise arguments are constant, so the same call gives the same hills on each run.
        // Sample coordinates run from 0 to just under 6 at any resolution, so a finer grid shows
        // the same hills in more detail.
        var noise = new FractalNoise(3, 6);
        var heights = new float[resolution * resolution];
        // Heights are stored row by row along x, at z * resolution + x. The error test reads them
        // back with the same formula.
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                heights[z * resolution + x] = height * noise.Sample(x * 6f / resolution, z * 6f / resolution);
        return new Heightfield(resolution, size, heights);
    }

    private static TerrainQuadtree Tree(Heightfield field) => new(field, (_, _) => Plain, 10f);

    /// <summary>Sees everything: a wide view from high above the middle, looking down.</summary>
    private static Frustum Everything(float size) =>
        new(new Vector3(size / 2f, 100000f, size / 2f), Rotations.Euler(90f, 0f, 0f), 120f, 1f, 1f, 1e7f);

    /// <summary>
    /// The budget defaults to int.MaxValue, so only the pixel error limits detail unless a test
    /// passes a budget. Callers compare the eye directly with LocalBounds, which works because the
    /// first argument to the tree is zero.
    /// </summary>
    private static List<TerrainPatch> Select(TerrainQuadtree tree, Vector3 eye, in Frustum view, float pixelError, int budget = int.MaxValue)
    {
        var patches = new List<TerrainPatch>();
        tree.Select(Vector3.Zero, eye, view, 700f, pixelError, budget, patches);
        return patches;
    }

    [Fact]
    public void A_flat_field_is_drawn_as_one_coarse_patch()
    {
        // A new float array is all zeros, so the root patch already matches the ground exactly and
        // nothing is gained by splitting it, even with the eye 2 m above the surface.
        var field = new Heightfield(257, 2560f, new float[257 * 257]);
        TerrainQuadtree tree = Tree(field);
        List<TerrainPatch> patches = Select(tree, new Vector3(10f, 2f, 10f), Everything(2560f), 1f);
        Assert.Equal([new TerrainPatch(tree.topLevel, 0, 0)], patches);
        Assert.Equal(0f, tree.Error(patches[0]));
    }

    [Fact]
    public void Each_patch_is_within_its_error_of_every_true_height_and_no_finer_than_its_parent()
    {
        Heightfield field = Hills(129, 1280f);
        TerrainQuadtree tree = Tree(field);
        // Allocated once outside the loop, since stackalloc memory is freed only when the method
        // returns. Its contents are overwritten by each GetChildren call.
        Span<TerrainPatch> children = stackalloc TerrainPatch[4];
        // Walks the whole tree depth first from the root, so a child is compared with its parent
        // before it is examined itself.
        var pending = new Stack<TerrainPatch>([new TerrainPatch(tree.topLevel, 0, 0)]);
        while (pending.TryPop(out TerrainPatch patch))
        {
            Mesh mesh = tree.GetMesh(patch);
            float error = tree.Error(patch);
            Bounds box = tree.LocalBounds(patch);
            // The mesh's surface vertices are true heights; between them, the true heights stray at most the error.
            for (int z = 0; z < field.resolution; z += 3)
            {
                // Steps of three test 43 x 43 of the 129 x 129 samples, which keeps the search
                // through the triangles affordable for the whole tree.
                for (int x = 0; x < field.resolution; x += 3)
                {
                    var p = new Vector3(x * field.cellSize, 0f, z * field.cellSize);
                    // Samples on the border pass this test, so a border shared by two patches is
                    // checked against both meshes.
                    if (p.X < box.min.X || p.X > box.max.X || p.Z < box.min.Z || p.Z > box.max.Z) continue;
                    float drawn = SurfaceOf(mesh, p.X, p.Z);
                    // SurfaceOf gives negative infinity where no triangle lies over the point, so
                    // a hole in the mesh fails here as well as a wrong height.
                    Assert.True(MathF.Abs(drawn - field.heights[z * field.resolution + x]) <= error + 1e-3f, $"patch {patch} strays more than {error} m at ({x}, {z})");
                }
            }

            // Only the first n entries are valid: n is 0 at a leaf, and the rest of the buffer may
            // still hold patches from an earlier call.
            int n = tree.GetChildren(patch, children);
            for (int i = 0; i < n; i++)
            {
                Assert.True(tree.Error(children[i]) <= error, $"{children[i]} has more error than its parent {patch}");
                pending.Push(children[i]);
            }
        }
    }

    /// <summary>
    /// The three sizes are a power of two plus one, a count that is not, and the smallest grid of a
    /// single cell.
    /// </summary>
    [Theory]
    [InlineData(129, 1280f)]
    [InlineData(50, 490f)]
    [InlineData(2, 10f)]
    public void The_chosen_patches_cover_the_whole_field_once(int resolution, float size)
    {
        Heightfield field = Hills(resolution, size);
        TerrainQuadtree tree = Tree(field);
        List<TerrainPatch> patches = Select(tree, new Vector3(size * 0.3f, 10f, size * 0.2f), Everything(size), 0.5f);

        // The area alone could hide a gap that an overlap makes up for. Together with the pairwise
        // check below it shows that the field is covered exactly once. The tolerance grows with
        // the field: about 16 square metres for 1280 m.
        float area = patches.Sum(p => tree.LocalBounds(p).size.X * tree.LocalBounds(p).size.Z);
        Assert.Equal(size * size, area, size * size * 1e-5f);
        for (int a = 0; a < patches.Count; a++)
        {
            for (int b = a + 1; b < patches.Count; b++)
            {
                Bounds p = tree.LocalBounds(patches[a]), q = tree.LocalBounds(patches[b]);
                // The width of the strip both boxes share along x: 0 when they only touch,
                // negative when they are apart. Boxes 0..10 and 10..20 give min(10, 20) - max(0,
                // 10) = 0. Patches overlap only if both axes are positive.
                float overlapX = MathF.Min(p.max.X, q.max.X) - MathF.Max(p.min.X, q.min.X);
                float overlapZ = MathF.Min(p.max.Z, q.max.Z) - MathF.Max(p.min.Z, q.min.Z);
                Assert.False(overlapX > 1e-3f && overlapZ > 1e-3f, $"{patches[a]} and {patches[b]} overlap");
            }
        }

        // Vertices must stay on the field even where its cell count does not divide evenly into
        // patches. Y is left out because skirts hang below the ground.
        foreach (TerrainPatch patch in patches)
            Assert.All(tree.GetMesh(patch).vertices, v => Assert.True(v.X >= -1e-3f && v.X <= size + 1e-3f && v.Z >= -1e-3f && v.Z <= size + 1e-3f));
    }

    [Fact]
    public void Patches_are_finer_near_the_eye_drawn_nearest_first_and_fewer_with_a_larger_pixel_error()
    {
        Heightfield field = Hills(513, 10240f, 600f);
        TerrainQuadtree tree = Tree(field);
        var eye = new Vector3(500f, 700f, 500f);
        List<TerrainPatch> fine = Select(tree, eye, Everything(10240f), 2f);
        List<TerrainPatch> coarse = Select(tree, eye, Everything(10240f), 20f);

        Assert.Equal(0, fine[0].level);
        Assert.True(fine[^1].level > fine[0].level, "far patches are coarser");
        // Squared distance to the nearest point of the box sorts the same as plain distance, so
        // comparing the list with its sorted copy proves the nearest-first order.
        var distances = fine.Select(p => tree.LocalBounds(p).SqrDistance(eye)).ToList();
        Assert.Equal(distances.Order(), distances);
        Assert.True(coarse.Sum(tree.Triangles) < fine.Sum(tree.Triangles) / 2);
    }

    [Fact]
    public void Patches_out_of_view_are_left_out()
    {
        Heightfield field = Hills(257, 5120f);
        TerrainQuadtree tree = Tree(field);
        // At the west edge looking west, out over nothing: the field lies behind.
        var eye = new Vector3(0f, 300f, 2560f);
        // Yaw -90 faces west and pitch 10 tips the view slightly down, the same sense in which 90
        // looks straight down in Everything.
        var view = new Frustum(eye, Rotations.Euler(10f, -90f, 0f), 60f, 16f / 9f, 0.3f, 20000f);
        List<TerrainPatch> patches = Select(tree, eye, view, 2f);
        // The 400 m margin allows for patches that begin at the west edge, under the eye, and
        // reach east behind it.
        Assert.All(patches, p => Assert.True(tree.LocalBounds(p).min.X < 400f, $"{p} lies far behind the eye"));
    }

    [Theory]
    [InlineData(1f, 20000)]
    [InlineData(5f, 20000)]
    [InlineData(1f, 8000)]
    public void A_40_km_world_seen_from_low_and_high_stays_inside_the_triangle_budget(float pixelError, int budget)
    {
        Heightfield field = Hills(1025, 40000f, 1500f);
        TerrainQuadtree tree = Tree(field);
        foreach (float height in new[] { 50f, 1500f, 9000f })
        {
            foreach (float yaw in new[] { 0f, 135f, 250f })
            {
                // The 1500 m added is the height factor given to Hills, so the eye stands at 1550,
                // 3000 and 10500 m, above the middle of the field.
                var eye = new Vector3(20000f, height + 1500f, 20000f);
                var view = new Frustum(eye, Rotations.Euler(15f, yaw, 0f), 60f, 16f / 9f, 0.3f, 15000f);
                List<TerrainPatch> patches = Select(tree, eye, view, pixelError, budget);
                // The lower bound of 1 matters too: an empty selection would keep to any budget.
                Assert.InRange(patches.Sum(tree.Triangles), 1, budget);
            }
        }
    }

    [Fact]
    public void Skirts_close_the_gap_between_neighbours_of_different_levels()
    {
        Heightfield field = Hills(257, 2560f, 400f);
        TerrainQuadtree tree = Tree(field);
        List<TerrainPatch> patches = Select(tree, new Vector3(300f, 450f, 300f), Everything(2560f), 12f);
        // These two checks guard the loop below, which compares only patches of different levels
        // and would pass without testing anything if all were alike.
        Assert.Contains(patches, p => p.level == 0);
        Assert.Contains(patches, p => p.level >= 2);
        var edges = patches.ToDictionary(p => p, p => EdgeProfile(tree.GetMesh(p)));

        foreach (TerrainPatch a in patches)
        {
            foreach (TerrainPatch b in patches)
            {
                // Keeps a as the finer patch, so a pair is compared once and never with itself.
                if (a.level >= b.level) continue;
                Bounds pa = tree.LocalBounds(a), pb = tree.LocalBounds(b);
                // Shared edges running along z (x fixed) or along x (z fixed).
                foreach ((float along, float fixedAt, bool alongZ) in SharedEdges(pa, pb))
                {
                    (float top, float bottom) fine = edges[a].At(alongZ, fixedAt, along), coarse = edges[b].At(alongZ, fixedAt, along);
                    float gap = MathF.Abs(fine.top - coarse.top);
                    // Whichever surface is higher must have a skirt reaching down to the other
                    // surface. With a fine top at 12, its bottom at 9 and a coarse top at 10, 9 <=
                    // 10 closes the gap; a bottom at 11 would leave a crack.
                    bool closed = fine.top >= coarse.top ? fine.bottom <= coarse.top + 1e-3f : coarse.bottom <= fine.top + 1e-3f;
                    Assert.True(closed, $"a crack of {gap} m between {a} and {b} at {along}");
                }
            }
        }
    }

    /// <summary>
    /// Yields points along each side of a that lies on a side of b, limited to the stretch both
    /// boxes have in common. The 5 m step is half a cell here (2560 m over 256 cells), so points
    /// between vertices are tested too. Boxes that lie apart along the side start past their end
    /// and yield nothing.
    /// </summary>
    private static IEnumerable<(float Along, float Fixed, bool AlongZ)> SharedEdges(Bounds a, Bounds b)
    {
        foreach (float x in new[] { a.min.X, a.max.X })
        {
            if (MathF.Abs(x - b.min.X) > 1e-3f && MathF.Abs(x - b.max.X) > 1e-3f) continue;
            for (float z = MathF.Max(a.min.Z, b.min.Z); z <= MathF.Min(a.max.Z, b.max.Z); z += 5f) yield return (z, x, true);
        }

        foreach (float z in new[] { a.min.Z, a.max.Z })
        {
            if (MathF.Abs(z - b.min.Z) > 1e-3f && MathF.Abs(z - b.max.Z) > 1e-3f) continue;
            for (float x = MathF.Max(a.min.X, b.min.X); x <= MathF.Min(a.max.X, b.max.X); x += 5f) yield return (x, z, false);
        }
    }

    /// <summary>The surface and the skirt's bottom of a patch mesh at any point of its rim, from its vertices: where
    /// two vertices share a place, the higher is the surface and the lower the skirt.</summary>
    private static Profile EdgeProfile(Mesh mesh) => new(mesh.vertices);

    private sealed class Profile(Vector3[] vertices)
    {
        public (float Top, float Bottom) At(bool alongZ, float fixedAt, float along)
        {
            // Keeps the vertices on the given line and groups them by their exact position along
            // it, so a skirt vertex must have the very same coordinate as the surface vertex above
            // it to join its group.
            var column = vertices.Where(v => MathF.Abs((alongZ ? v.X : v.Z) - fixedAt) < 1e-3f)
                .GroupBy(v => alongZ ? v.Z : v.X)
                .Select(g => (At: g.Key, Top: g.Max(v => v.Y), Bottom: g.Min(v => v.Y)))
                .OrderBy(s => s.At).ToList();
            // Finds the last column at or before the point, kept to Count - 2 so that a next
            // column exists. The line must therefore hold at least two columns.
            int i = Math.Clamp(column.FindLastIndex(s => s.At <= along + 1e-3f), 0, column.Count - 2);
            // Interpolates between the two columns: at 15 between columns at 10 and 20, t is 0.5,
            // and tops of 4 and 6 give 5. Clamping holds the end heights beyond the rim.
            float t = Math.Clamp((along - column[i].At) / (column[i + 1].At - column[i].At), 0f, 1f);
            return (column[i].Top + (column[i + 1].Top - column[i].Top) * t, column[i].Bottom + (column[i + 1].Bottom - column[i].Bottom) * t);
        }
    }

    /// <summary>The height of a patch mesh's upper surface above a point, from its triangles.</summary>
    private static float SurfaceOf(Mesh mesh, float x, float z)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        float best = float.NegativeInfinity;
        for (int k = 0; k < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            // Twice the signed area of the triangle seen from above. Upright skirt triangles come
            // out near zero and are skipped, which also avoids dividing by zero.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-6f) continue;
            // The weights of the three corners at the point sum to 1, and the point is inside when
            // none is negative. The small tolerance below keeps points on an edge from falling
            // between two triangles.
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1f - wa - wb;
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
            best = MathF.Max(best, wa * a.Y + wb * b.Y + wc * c.Y);
        }

        return best;
    }
}
