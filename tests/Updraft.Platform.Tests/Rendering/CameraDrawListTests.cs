/*
 * Builds small scenes under a HeadlessHost and checks what the renderer would draw from them,
 * without drawing anything. Most tests place objects with Thing, gather them for the camera from
 * Eye through Collect, and turn the resulting draw items back into object names with Names. The
 * terrain test reads patches and triangle counts from the same list, while the projector and
 * scatter tests query their components directly. The host must exist before any object is made and
 * stay open until the last check.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class CameraDrawListTests
{
    /// <summary>
    /// MeshPrimitives.Box builds a new mesh on each call, so this one shared instance is what makes
    /// boxes count as copies of the same mesh.
    /// </summary>
    private static readonly Mesh Box = MeshPrimitives.Box();

    /// <summary>A camera at the origin looking along +z over a 1280×720 window.</summary>
    private static Camera Eye()
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.farClipPlane = 5000f;
        return camera;
    }

    /// <summary>
    /// Places an object with a filter and a renderer, scaled evenly by size; callers that need an
    /// uneven or mirrored scale overwrite localScale afterwards. A null material is passed on as
    /// null, and a null mesh becomes the shared Box.
    /// </summary>
    private static MeshRenderer Thing(string name, Vector3 position, Material? material = null, float size = 1f, int layer = 0, Mesh? mesh = null)
    {
        var thing = new GameObject(name) { layer = layer };
        thing.transform.position = position;
        thing.transform.localScale = Vector3.One * size;
        thing.AddComponent<MeshFilter>().mesh = mesh ?? Box;
        MeshRenderer renderer = thing.AddComponent<MeshRenderer>();
        renderer.material = material;
        return renderer;
    }

    private static CameraDrawList Collect(HeadlessHost host, Camera camera)
    {
        var list = new CameraDrawList();
        list.Collect(host.Engine.Rendering, camera);
        return list;
    }

    /// <summary>
    /// A draw item carries no name, so it is matched to the first renderer with exactly the same
    /// matrix. Objects in one scene therefore need different placements, or two items would both
    /// get the first one's name.
    /// </summary>
    private static List<string> Names(IReadOnlyList<DrawItem> items, HeadlessHost host)
        => items.Select(i => host.Engine.Rendering.meshRenderers.First(r => r.transform.localToWorldMatrix == i.localToWorld).name).ToList();

    [Fact]
    public void Only_what_the_camera_sees_is_listed()
    {
        using var host = new HeadlessHost();
        Camera camera = Eye();
        // Every layer bit is set except bit 5, which hides the object on layer 5 below.
        camera.cullingMask = ~(1 << 5);
        Thing("ahead", new Vector3(0f, 0f, 20f));
        Thing("behind", new Vector3(0f, 0f, -20f));
        Thing("beside", new Vector3(200f, 0f, 20f));
        Thing("beyond the far plane", new Vector3(0f, 0f, 6000f), size: 10f);
        Thing("on a hidden layer", new Vector3(0f, 0f, 30f), layer: 5);
        // At 3,000 m this lies straight ahead and inside the far plane of 5,000 m, so its tiny
        // size on screen is what must leave it out.
        Thing("a speck far away", new Vector3(0f, 0f, 3000f), size: 0.5f);
        MeshRenderer off = Thing("switched off", new Vector3(0f, 0f, 25f));
        off.enabled = false;
        Assert.Equal(["ahead"], Names(Collect(host, camera).opaqueItems, host));
    }

    /// <summary>A box 400 m long lying along the view (or turned across it by <paramref name="yaw"/>) with its middle
    /// <paramref name="middle"/> metres ahead, drawn within 1,000 m: it is listed while any of it is within reach.</summary>
    [Theory]
    [InlineData(1150f, 0f, true)]
    [InlineData(1250f, 0f, false)]
    [InlineData(1150f, 90f, false)]
    [InlineData(990f, 90f, true)]
    public void A_copy_is_drawn_while_the_nearest_part_of_its_box_is_within_its_draw_distance(float middle, float yaw, bool drawn)
    {
        using var host = new HeadlessHost();
        Camera camera = Eye();
        MeshRenderer beam = Thing("beam", new Vector3(0f, 0f, middle), size: 20f);
        // Replaces the even scale given by Thing. Lying along the view, the beam reaches 200 m
        // either side of its middle: 1150 gives a nearest part at 950, within 1,000, and 1250
        // gives 1,050, outside. Turned by 90° it reaches only 10 m, so 1150 gives 1,140 and is
        // dropped, while 990 gives 980 and stays.
        beam.transform.localScale = new Vector3(20f, 20f, 400f);
        beam.transform.rotation = Updraft.Platform.Mathematics.Rotations.Euler(0f, yaw, 0f);
        beam.drawDistance = 1000f;

        Assert.Equal(drawn ? ["beam"] : [], Names(Collect(host, camera).opaqueItems, host));
    }

    [Fact]
    public void Transparent_surfaces_come_farthest_first_after_the_opaque_ones()
    {
        using var host = new HeadlessHost();
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f)) { transparent = true };
        Thing("near glass", new Vector3(0f, 0f, 10f), glass);
        Thing("far glass", new Vector3(0f, 0f, 40f), glass);
        Thing("middle glass", new Vector3(1f, 0f, 20f), glass);
        Thing("wall", new Vector3(0f, 0f, 60f), size: 20f);
        CameraDrawList list = Collect(host, Eye());
        // The glass was added near, far, middle, so neither that order nor its reverse passes. The
        // wall is farther away than all three panes, yet belongs to the opaque list and takes no
        // part in this sorting.
        Assert.Equal(["far glass", "middle glass", "near glass"], Names(list.transparentItems, host));
        Assert.Equal(["wall"], Names(list.opaqueItems, host));
    }

    [Fact]
    public void Copies_of_one_mesh_and_material_follow_one_another()
    {
        using var host = new HeadlessHost();
        Material bark = new(Color.red), leaf = new(Color.green);
        Mesh cone = MeshPrimitives.Cone();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(i - 6f, 0f, 30f + i);
            // The two remainders give four pairs of mesh and material, and no two neighbours in
            // creation order share a pair. Left unsorted, the twelve things would make twelve
            // runs, so the four runs counted below need real grouping.
            Thing($"thing {i}", at, i % 3 == 0 ? bark : leaf, mesh: i % 2 == 0 ? cone : Box);
        }

        IReadOnlyList<DrawItem> items = Collect(host, Eye()).opaqueItems;
        Assert.Equal(12, items.Count);
        // The first item opens a run, so counting starts at one and each change of mesh or
        // material adds another.
        int runs = 1;
        for (int i = 1; i < items.Count; i++)
            if (items[i].mesh != items[i - 1].mesh || items[i].material != items[i - 1].material) runs++;
        Assert.Equal(4, runs);
    }

    [Fact]
    public void A_mirrored_object_is_marked_so()
    {
        using var host = new HeadlessHost();
        MeshRenderer mirrored = Thing("mirrored", new Vector3(0f, 0f, 20f));
        // One negative axis makes the determinant of the matrix negative, which reverses the
        // winding of the triangles on screen.
        mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);
        Assert.True(Collect(host, Eye()).opaqueItems.Single().mirrored);
    }

    [Fact]
    public void A_terrain_lists_its_patches_within_its_budget()
    {
        using var host = new HeadlessHost();
        var heights = new float[65 * 65];
        // Gives uneven but repeatable heights from 0 to 48. With the terrain lowered by 60, the
        // surface stays at least 12 m below the camera at the origin.
        for (int i = 0; i < heights.Length; i++) heights[i] = (i * 7919 % 97) * 0.5f;
        var ground = new GameObject("ground").AddComponent<Terrain>();
        ground.heightfield = new Heightfield(65, 640f, heights);
        ground.transform.position = new Vector3(-320f, -60f, 0f);
        // At full detail the 64 × 64 cells would take 8,192 triangles, more than this budget,
        // though what is out of view also lowers the count.
        ground.triangleBudget = 5000;
        CameraDrawList list = Collect(host, Eye());
        Assert.NotEmpty(list.terrainPatches);
        Assert.InRange(list.triangleCount, 1, 5000);
        Assert.All(list.terrainPatches, p => Assert.Equal(Matrix4x4.CreateTranslation(ground.transform.position), p.localToWorld));
    }

    [Theory]
    [InlineData(2f, 1f, 10f)]
    [InlineData(3f, 0.5f, 40f)]
    public void A_projector_lays_its_blob_on_the_ground_below_with_its_size_and_aspect(float size, float aspect, float height)
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("ground").AddComponent<Terrain>();
        ground.heightfield = new Heightfield(2, 1000f, [5f, 5f, 5f, 5f]);
        ground.transform.position = new Vector3(-500f, 0f, -500f);
        var caster = new GameObject("shadow");
        caster.transform.position = new Vector3(3f, height, 4f);
        // Looking straight down with its up axis along +z: the blob's length runs along z, its width along x.
        caster.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        Projector projector = caster.AddComponent<Projector>();
        projector.orthographicSize = size;
        projector.aspectRatio = aspect;

        Assert.True(projector.TryGetFootprint(host.Engine.Rendering.enabledTerrains, out BlobShadow blob));
        Assert.Equal(5f, blob.center.Y, 1);
        Assert.Equal(3f, blob.center.X, 3);
        Assert.Equal(4f, blob.center.Z, 3);
        // The orthographic size is half the length, and the aspect scales the width alone: size 3
        // with aspect 0.5 gives 3 along z and 1.5 along x.
        Close.Equal(new Vector3(0f, 0f, size), blob.halfLength, 1e-3f);
        Close.Equal(new Vector3(size * aspect, 0f, 0f), blob.halfWidth, 1e-3f);

        // The flat ground is at y = 5, so it lies height − 5 below the projector. This reach stops
        // one metre short of it: for a height of 10, 4 against 5.
        projector.farClipPlane = height - 6f;
        Assert.False(projector.TryGetFootprint(host.Engine.Rendering.enabledTerrains, out _), "the ground lies beyond the projector's reach");
    }

    [Fact]
    public void Scattered_copies_stand_on_the_allowed_ground_the_same_way_for_the_same_seed()
    {
        using var host = new HeadlessHost();
        var heights = new float[33 * 33];
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++) heights[z * 33 + x] = x < 16 ? 0f : 50f;
        var ground = new GameObject("ground").AddComponent<Terrain>();
        ground.heightfield = new Heightfield(33, 320f, heights);
        // Half of the cone's triangles are counted as its side and the other half as its base.
        int sideTriangles = MeshPrimitives.Cone().triangles.Length / 3 / 2;

        (List<Vector3> Points, int Triangles, int Patches) Scatter(int seed)
        {
            var forest = new GameObject("forest").AddComponent<TerrainScatter>();
            (forest.terrain, forest.mesh, forest.count, forest.seed, forest.minHeight) = (ground, MeshPrimitives.Cone(), 40, seed, 10f);
            // The patches are looked up as children only after a step has run.
            host.Step();
            // Every patch of copies is one mesh placed at its corner of the terrain.
            var patches = Enumerable.Range(0, forest.transform.childCount).Select(i => forest.transform.GetChild(i)).ToList();
            var points = patches.SelectMany(t => t.GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => t.position + v)).ToList();
            return (points, patches.Sum(t => t.GetComponent<MeshFilter>()!.mesh!.triangles.Length / 3), patches.Count);
        }

        (List<Vector3> points, int triangles, int patches) = Scatter(4);
        // Forty cones without their bases, which stand on the ground and are never seen.
        Assert.Equal(40 * sideTriangles, triangles);
        // The minimum height is 10, but this asks for 50, so the steep strip between the two
        // levels must stay empty as well.
        Assert.All(points, p => Assert.True(p.Y >= 50f - 1e-3f, $"a vertex at {p} lies below the ground the copies may stand on"));
        // Each side triangle puts two corners on the ground, so dividing the ground-level vertices
        // by the side triangles and by two gives the number of cones.
        Assert.Equal(40, points.Count(p => MathF.Abs(p.Y - 50f) < 1e-3f) / sideTriangles / 2);
        // The 160 m wide high ground spans one or two patches across and both down its length.
        Assert.InRange(patches, 2, 4);
        // The lists are compared element by element, so the same seed must repeat the order as
        // well as the exact positions.
        Assert.Equal(points, Scatter(4).Points);
        Assert.NotEqual(points, Scatter(5).Points);
    }
}
