/*
 * Tests rays, sphere casts and sphere overlaps against two kinds of scene. BuildLane sets three
 * cubes in a row along z for layer masks and triggers, while Slope gives a terrain that is an
 * exact plane, so that hit points, normals and distances can be worked out by hand. The tests
 * create a host first, then the scene, and query at once without stepping, so colliders must be
 * found as soon as they are added.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +z from (0, 5, 0): a trigger (z 2..4), a box on the ignore-raycast layer 2 (z 6..8) and a
    /// box on layer 8 (z 11..13), all 2 m cubes; the ground's top at y = 0.</summary>
    private static void BuildLane()
    {
        Scenery.Ground();
        Cube("Trigger", 3f, 0).isTrigger = true;
        Cube("IgnoreRaycast", 7f, 2);
        Cube("Layer8", 12f, 8);
    }

    /// <summary>
    /// The cube is centred at (0, 5, z) and reaches 1 m to each side, so its near face for a ray
    /// along +z is at z - 1.
    /// </summary>
    private static BoxCollider Cube(string name, float z, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        return box;
    }

    /// <summary>
    /// A ray's distance is that to the near face, 7 - 1 = 6 or 12 - 1 = 11, and a sphere's is 0.5
    /// less. A reach of 10 ends short of the face at 11. Layer 0 holds the trigger, which is
    /// passed, and the ground, which a level cast at y = 5 does not meet.
    /// </summary>
    [Theory]
    [InlineData("ray", PhysicsQueries.AllLayers, float.PositiveInfinity, "IgnoreRaycast", 6f)]
    [InlineData("ray", PhysicsQueries.DefaultRaycastLayers, float.PositiveInfinity, "Layer8", 11f)]
    [InlineData("ray", 1 << 8, float.PositiveInfinity, "Layer8", 11f)]
    [InlineData("ray", 1 << 0, float.PositiveInfinity, null, 0f)]
    [InlineData("ray", PhysicsQueries.DefaultRaycastLayers, 10f, null, 0f)]
    [InlineData("sphere", PhysicsQueries.AllLayers, float.PositiveInfinity, "IgnoreRaycast", 5.5f)]
    [InlineData("sphere", PhysicsQueries.DefaultRaycastLayers, float.PositiveInfinity, "Layer8", 10.5f)]
    [InlineData("sphere", 1 << 0, float.PositiveInfinity, null, 0f)]
    public void Casts_hit_the_first_solid_collider_on_the_masked_layers_and_pass_triggers(string cast, int mask, float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BuildLane();
        var origin = new Vector3(0f, 5f, 0f);
        bool hit = cast == "ray"
            ? PhysicsQueries.Raycast(origin, Vector3.UnitZ, out RaycastHit h, maxDistance, mask)
            : PhysicsQueries.SphereCast(origin, 0.5f, Vector3.UnitZ, out h, maxDistance, mask);
        Assert.Equal(expected is not null, hit);
        // After a miss there is no collider to look at, so the remaining checks are for hits
        // alone.
        if (expected is null) return;
        Assert.Equal(expected, h.collider.gameObject.name);
        Assert.Equal(distance, h.distance, 0.01f);
        Assert.Equal(-1f, h.normal.Z, 0.01f);
        // A sphere's distance is how far its centre travels, while the point lies on the surface
        // it touches, one radius further: 5.5 + 0.5 = 6.
        Assert.Equal(distance + (cast == "ray" ? 0f : 0.5f), h.point.Z, 0.01f);
        // The cubes have colliders but no Rigidbody, so the hit names no body.
        Assert.Null(h.rigidbody);
    }

    /// <summary>
    /// The trigger's near face is at 3 - 1 = 2, ahead of both solid cubes. When triggers are
    /// ignored, the ray also passes layer 2 because of the default mask and stops at 11.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "Layer8", 11f)]
    [InlineData(QueryTriggerInteraction.Collide, "Trigger", 2f)]
    public void A_ray_asked_to_meet_triggers_stops_at_the_first_one_on_its_way(QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BuildLane();
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitZ, out RaycastHit hit, 100f, PhysicsQueries.DefaultRaycastLayers, triggers));
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 0.01f);
        // The next query passes triggers again.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitZ, out hit, 100f, PhysicsQueries.DefaultRaycastLayers));
        Assert.Equal("Layer8", hit.collider.gameObject.name);
    }

    /// <summary>
    /// The layer 8 cube ends at x = 1 and the sphere's radius is 0.5, so they overlap at x = 1.4
    /// but not at 1.6. At z = 3 the sphere is inside the trigger, which does not count. At y = 0.4
    /// it dips 0.1 into the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 12f, PhysicsQueries.AllLayers, true)]
    [InlineData(0f, 5f, 3f, PhysicsQueries.AllLayers, false)]
    [InlineData(1.4f, 5f, 12f, 1 << 8, true)]
    [InlineData(1.6f, 5f, 12f, 1 << 8, false)]
    [InlineData(0f, 5f, 12f, 1 << 0, false)]
    [InlineData(0f, 0.4f, 30f, PhysicsQueries.AllLayers, true)]
    public void Sphere_overlaps_find_solid_colliders_on_the_masked_layers(float x, float y, float z, int mask, bool expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BuildLane();
        var centre = new Vector3(x, y, z);
        const float radius = 0.5f;
        Assert.Equal(expected, PhysicsQueries.CheckSphere(centre, radius, mask));
        Collider[] found = PhysicsQueries.OverlapSphere(centre, radius, mask);
        Assert.Equal(expected ? 1 : 0, found.Length);
        // The buffer has more room than there are matches, so the count returned must equal the
        // length of the array from OverlapSphere.
        var buffer = new Collider[4];
        Assert.Equal(found.Length, PhysicsQueries.OverlapSphereNonAlloc(centre, radius, buffer, mask));
    }

    /// <summary>A terrain sloping up 1 in 10 along x and 1 in 20 along z: its triangles lie exactly on the plane.</summary>
    private static float Slope(float x, float z) => 3f + 0.1f * x + 0.05f * z;

    /// <summary>
    /// The slanted directions are not unit vectors. The hit distance is compared with the true
    /// distance from origin to point, so it must come out in metres whatever the direction's
    /// length.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f)]
    [InlineData(37.3f, -91.2f, 0f, -1f, 0f)]
    [InlineData(-150f, 120f, 0.6f, -0.5f, -0.3f)]
    [InlineData(100f, 100f, -0.9f, -0.4f, 0.1f)]
    public void A_ray_meets_the_terrain_on_its_surface(float x, float z, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        TerrainCollider terrain = Scenery.Terrain(Slope);
        var origin = new Vector3(x, Slope(x, z) + 50f, z);
        Assert.True(PhysicsQueries.Raycast(origin, new Vector3(dx, dy, dz), out RaycastHit hit, 1000f));
        Assert.Same(terrain, hit.collider);
        Assert.Equal(Slope(hit.point.X, hit.point.Z), hit.point.Y, 0.01f);
        // The normal of y = 3 + 0.1 x + 0.05 z is (-0.1, 1, -0.05) scaled to length 1, the same
        // over the whole terrain.
        Vector3 normal = Vector3.Normalize(new Vector3(-0.1f, 1f, -0.05f));
        Assert.True(Vector3.Dot(normal, hit.normal) > 0.9999f, $"normal {hit.normal}");
        Assert.Equal(Vector3.Distance(origin, hit.point), hit.distance, 0.01f);
        // The mask has every layer but the terrain's own, and nothing else is in the scene.
        Assert.False(PhysicsQueries.Raycast(origin, new Vector3(dx, dy, dz), 1000f, ~(1 << terrain.gameObject.layer)));
    }

    /// <summary>Short rays from 2 m above the slope (cells 6.25 m; x = 0 and z = 0 are edges of cells and of
    /// squares of every size, x = 25 of cells and of 4-cell squares): within one cell, across a cell's edge along x and along z,
    /// across a 4-cell square's edge, across the corner of the largest squares, and one that stops short.</summary>
    [Theory]
    [InlineData(3.1f, 3.1f, 0f, -1f, 0f, 1.5f, true)]
    [InlineData(6f, 3f, 1f, -1f, 0f, 1.5f, true)]
    [InlineData(3f, 6f, 0f, -1f, 1f, 1.5f, true)]
    [InlineData(24.5f, 10f, 1f, -1f, 0f, 1.5f, true)]
    [InlineData(-0.5f, -0.5f, 1f, -1f, 1f, 1.5f, true)]
    [InlineData(3.1f, 3.1f, 0f, -1f, 0f, 0.9f, false)]
    public void A_short_ray_meets_the_terrain_only_within_its_reach(float x, float z, float dx, float dy, float dz, float reachOverDistance, bool hits)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        TerrainCollider terrain = Scenery.Terrain(Slope);
        var origin = new Vector3(x, Slope(x, z) + 2f, z);
        Vector3 direction = Vector3.Normalize(new Vector3(dx, dy, dz));
        // Where the ray meets the plane y = 3 + 0.1 x + 0.05 z.
        float distance = (Slope(origin.X, origin.Z) - origin.Y) / (direction.Y - 0.1f * direction.X - 0.05f * direction.Z);

        // Straight down the distance is 2, so a factor of 1.5 reaches 3 m and hits, and 0.9
        // reaches 1.8 m and misses. Along (1, -1, 0) it is about 2.57 and the ray moves 1.82 in x,
        // from 6 to 7.82, over the cell edge at 6.25.
        Assert.Equal(hits, PhysicsQueries.Raycast(origin, direction, out RaycastHit hit, distance * reachOverDistance));
        if (!hits) return;
        Assert.Same(terrain, hit.collider);
        Assert.Equal(distance, hit.distance, 0.001f);
        Assert.Equal(Slope(hit.point.X, hit.point.Z), hit.point.Y, 0.001f);
    }

    [Fact]
    public void A_sphere_swept_down_onto_the_terrain_stops_where_it_touches_the_slope()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Terrain(Slope);
        const float radius = 2f;
        var origin = new Vector3(20f, 80f, -40f);
        Assert.True(PhysicsQueries.SphereCast(origin, radius, -Vector3.UnitY, out RaycastHit hit));
        // The centre stops one radius from the plane, measured along the plane's normal.
        float normalY = Vector3.Normalize(new Vector3(-0.1f, 1f, -0.05f)).Y;
        // The slope is at y = 3 here, and a radius of 2 takes about 2.012 of height, so the sphere
        // travels 80 - 3 - 2.012 = 74.988.
        Assert.Equal(origin.Y - Slope(origin.X, origin.Z) - radius / normalY, hit.distance, 0.02f);
        Assert.Equal(Slope(hit.point.X, hit.point.Z), hit.point.Y, 0.02f);
        // The overlap query must agree with the cast: 5 cm past the stopping point the sphere
        // touches the terrain, and 5 cm short of it it does not.
        Assert.True(PhysicsQueries.CheckSphere(origin - Vector3.UnitY * (hit.distance + 0.05f), radius));
        Assert.False(PhysicsQueries.CheckSphere(origin - Vector3.UnitY * (hit.distance - 0.05f), radius));
        Assert.True(PhysicsQueries.CheckSphere(new Vector3(0f, -20f, 0f), 1f), "a sphere under the surface is inside the terrain");
    }
}
