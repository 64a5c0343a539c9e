/*
 * Checks the loaded world through its components and by casting rays and spheres at its colliders.
 * Most tests begin with fixture.Enter(), which makes the shared world's engine current on the
 * test's thread, and must leave that world unchanged for the tests after them. The two tests that
 * depend on settings load and dispose a LoadedWorld of their own. The runway tests take their
 * names from WorldTable, which reads them from a separate load, so a runway added to the world
 * gets its cases without a change here. Spots supplies the sample points over a runway, and Feet
 * works out from the forest meshes where the trees stand.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.World;

/// <summary>The world document as loaded. Tests that only look at the world share one load; those that need other
/// graphics settings load their own.</summary>
public class WorldTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    /// <summary>
    /// Layer numbers, compared directly with a game object's layer and shifted into a mask for a
    /// cast: 1 &lt;&lt; RoughTerrain is 256, which lets a ray meet the terrain only.
    /// </summary>
    private const int Water = 4, RoughTerrain = 8, Runways = 10, SeaPorts = 11, DirtStrips = 12;

    [Fact]
    public void The_world_loads_without_a_word_and_puts_its_surfaces_on_their_layers()
    {
        LoadedWorld world = fixture.Enter();
        Assert.Empty(world.Host.Log.Lines);

        TerrainCollider terrain = Assert.Single(world.All<TerrainCollider>());
        Assert.Equal(RoughTerrain, terrain.gameObject.layer);
        Assert.True(terrain.heightfield!.size >= 40000f, $"the world is {terrain.heightfield.size} m across");
        Assert.InRange(terrain.heightfield.cellSize, 10f, 60f);

        Collider sea = world.Root("Sea").GetComponent<Collider>()!;
        Assert.True(sea.isTrigger);
        Assert.Equal(Water, sea.gameObject.layer);

        Collider port = world.Root("Gull Harbour").GetComponent<Collider>()!;
        Assert.False(port.isTrigger);
        Assert.Equal(SeaPorts, port.gameObject.layer);

        Runway[] paved = world.All<Runway>().Where(r => r.paved).ToArray();
        Assert.True(paved.Length >= 3);
        Assert.All(paved, r => Assert.Equal(Runways, r.gameObject.layer));
        // Lengths count as different however little they differ, while headings are first rounded
        // to whole numbers, so 89.8 and 90.3 count as one.
        Assert.True(paved.Select(r => r.length).Distinct().Count() >= 3, "the runways differ in length");
        Assert.True(paved.Select(r => MathF.Round(r.heading)).Distinct().Count() >= 3, "the runways differ in heading");
        Runway[] strips = world.All<Runway>().Where(r => !r.paved).ToArray();
        // An exact count, unlike the lower bound on paved runways: a strip added to the world
        // needs this number changed.
        Assert.Equal(2, strips.Length);
        Assert.All(strips, r => Assert.Equal(DirtStrips, r.gameObject.layer));
    }

    [Theory]
    [MemberData(nameof(WorldTable.RunwayTable), MemberType = typeof(WorldTable))]
    public void Rays_down_anywhere_on_a_runway_meet_it_first_at_its_height_and_name_its_airport(string runwayName, string airport, int layer)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        float top = runway.transform.position.Y;
        // 20 cm in from the edges and ends.
        foreach (Vector3 spot in Spots(runway, runway.width - 0.4f, runway.length - 0.4f, acrossSteps: 8))
        {
            // The ray runs from 50 m above the runway's height to 50 m below it with no layer
            // mask, so a collider lying over the runway would be found first and fail the layer
            // check.
            Assert.True(Physics.Raycast(spot + Vector3.UnitY * 50f, -Vector3.UnitY, out RaycastHit hit, 100f), $"nothing under {spot}");
            Assert.Equal(layer, hit.collider.gameObject.layer);
            Assert.Equal(airport, hit.collider.transform.root.name);
            Near.Equal(top, hit.point.Y, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(WorldTable.RunwayNames), MemberType = typeof(WorldTable))]
    public void The_ground_under_a_runway_and_15_m_around_it_is_level_just_below_its_top(string runwayName)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        // The expected terrain height lies under the runway's own by the constant the game code
        // declares, so the test follows if that gap is changed.
        float level = runway.transform.position.Y - Runway.GroundBelowTop;
        const float around = 15f;
        // Adding 15 m on both sides makes a 45 m wide runway a strip 75 m wide, sampled in 17 rows
        // about 4.7 m apart.
        foreach (Vector3 spot in Spots(runway, runway.width + 2f * around, runway.length + 2f * around, acrossSteps: 16))
        {
            // Without the mask the ray would stop at the runway's collider, which lies above the
            // terrain being measured.
            Assert.True(Physics.Raycast(spot + Vector3.UnitY * 50f, -Vector3.UnitY, out RaycastHit hit, 100f, 1 << RoughTerrain));
            Near.Equal(level, hit.point.Y, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(WorldTable.RunwayNames), MemberType = typeof(WorldTable))]
    public void A_runway_s_drawn_surface_covers_it_in_its_own_colour_and_its_paint_s(string runwayName)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        Mesh surface = runway.surface!.GetComponent<MeshFilter>()!.mesh!;
        // Made when first read, from the runway as it woke.
        Near.Equal(new Vector3(runway.width, RunwayMesh.SideDepth, runway.length), surface.bounds.size, 0.01f);
        // One colour for each vertex, so that no part of the surface is left without one.
        Assert.Equal(surface.vertexCount, surface.colors.Length);
        Assert.Contains(runway.surfaceColor, surface.colors);
        Assert.Contains(runway.paintColor, surface.colors);
    }

    [Theory]
    [MemberData(nameof(WorldTable.RunwayNames), MemberType = typeof(WorldTable))]
    public void Both_approaches_stay_clear_of_the_ground_under_a_3_degree_glide_path(string runwayName)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        Transform t = runway.transform;
        // The rise per metre, about 0.052: the path is 15.7 m above the threshold at 300 m out and
        // about 210 m above it at 4000 m.
        float slope = MathF.Tan(3f * MathF.PI / 180f);
        // The sign picks the end and also the direction away from the runway: -1 goes backwards
        // from the near end, 1 forwards from the far end.
        foreach (float end in new[] { -1f, 1f })
        {
            Vector3 threshold = t.position + t.forward * (end * runway.length / 2f);
            for (float distance = 300f; distance <= 4000f; distance += 50f)
            {
                Vector3 onPath = threshold + t.forward * (end * distance) + Vector3.UnitY * (slope * distance);
                // The ray starts 2000 m above the path and stops on it, so a hit means ground at
                // or above the path. A ray starting on the path could begin inside a hill and miss
                // its surface.
                Assert.False(Physics.Raycast(onPath + Vector3.UnitY * 2000f, -Vector3.UnitY, 2000f, 1 << RoughTerrain),
                    $"the ground rises above the glide path {distance} m out from the {(end < 0 ? "near" : "far")} end");
            }
        }
    }

    [Fact]
    public void The_staging_starts_land_on_bayport_s_runway_and_on_open_water()
    {
        LoadedWorld world = fixture.Enter();

        // The ray reaches from 4.5 m down to -5.5 m at the world's origin, and what it meets first
        // must be the runway.
        Assert.True(Physics.Raycast(new Vector3(0f, 4.5f, 0f), -Vector3.UnitY, out RaycastHit runway, 10f));
        Assert.Equal(Runways, runway.collider.gameObject.layer);
        Assert.Equal("Bayport", runway.collider.transform.root.name);
        Near.Equal(1f, runway.point.Y, 0.5f);

        var water = new Vector3(-80f, 0.1f, 0f);
        Bounds sea = Bounds(world.Root("Sea").GetComponent<BoxCollider>()!);
        // The squared distance is zero only for a point within the bounds, here one half a metre
        // below the surface.
        Assert.True(sea.SqrDistance(water with { Y = -0.5f }) == 0f, "the sea's volume lies under the water start");
        Near.Equal(0f, sea.max.Y, 1e-3f);
        // This ray has no mask and starts just above the sea's box. Meeting the terrain shows that
        // the cast passes through the sea, which is a trigger.
        Assert.True(Physics.Raycast(water, -Vector3.UnitY, out RaycastHit floor, 100f));
        Assert.Equal(RoughTerrain, floor.collider.gameObject.layer);
        Assert.True(floor.point.Y < -2f, $"the sea is {-floor.point.Y} m deep at the water start");
    }

    /// <summary>
    /// Keeps these two names only where the world has them as airports. A further sea port must be
    /// named here to be tested.
    /// </summary>
    public static TheoryData<string> SeaPortTable() => new(WorldTable.AirportNames.Where(name => name is "Gull Harbour" or "Heron Bay"));

    [Theory]
    [MemberData(nameof(SeaPortTable))]
    public void A_sea_port_lies_on_deep_water_under_a_floating_aircraft_s_downward_sphere_cast(string name)
    {
        LoadedWorld world = fixture.Enter();
        // The sphere's centre travels from 5 m above this point to 5 m below it, so with its 1 m
        // radius it finds nothing deeper than 6 m below.
        Vector3 harbour = world.Root(name).transform.position;

        // A float at the surface: a sphere of 1 m cast from 5 m above over 10 m finds the port, not the float's own depth.
        Assert.True(Physics.SphereCast(harbour + Vector3.UnitY * 5f, 1f, -Vector3.UnitY, out RaycastHit port, 10f, 1 << SeaPorts));
        Assert.Equal(name, port.collider.transform.root.name);
        Assert.True(port.point.Y < -1f, "the port's collider stays below a float's draught");
        // The water around it, 600 m out on every side, is deep enough to land on.
        for (int i = 0; i < 8; i++)
        {
            // Eight bearings 45° apart, starting along +Z: i = 2 gives a quarter turn, which is
            // 600 m along +X.
            float angle = i * MathF.PI / 4f;
            Vector3 spot = harbour + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 600f;
            Assert.True(Physics.Raycast(spot + Vector3.UnitY, -Vector3.UnitY, out RaycastHit floor, 200f, 1 << RoughTerrain));
            Assert.True(floor.point.Y < -4f, $"the water 600 m from {name} at {spot} is {-floor.point.Y} m deep");
        }
    }

    [Theory]
    [InlineData(5, true, 40f)]
    [InlineData(6, false, 33f)]
    public void The_terrain_quality_picks_the_sea_s_rendering_and_the_terrain_s_detail(int quality, bool cheap, float pixelError)
    {
        // The quality is given to the load itself, so the shared world cannot serve. Settings 5
        // and 6 lie on either side of the switch from cheap to costly water.
        using var world = new LoadedWorld(terrainQuality: quality);
        WaterBody sea = world.Root("Sea").GetComponent<WaterBody>()!;
        Assert.Equal(cheap, sea.lowQualityWater!.activeSelf);
        Assert.Equal(!cheap, sea.highQualityWater!.activeSelf);
        // The water plane is the low-quality water's transform at both settings, even when that
        // object is inactive.
        Assert.Same(sea.lowQualityWater.transform, sea.waterPlane);

        Terrain terrain = world.All<Terrain>().Single();
        Near.Equal(pixelError, terrain.heightmapPixelError, 1e-3f);
        Near.Equal(6000f, terrain.basemapDistance, 1e-3f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Trees_stand_on_the_ground_clear_of_runways_only_when_the_trees_setting_is_1(int? trees, bool shown)
    {
        using var world = new LoadedWorld(trees: trees);
        GameObject forests = world.Root("Forests");
        Assert.Equal(shown, forests.activeInHierarchy);
        // Inactive children are included because the forests are hidden when trees are off.
        // Without that the list would be empty even if patches had been built, and the check below
        // would prove nothing.
        MeshRenderer[] patches = forests.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (!shown)
        {
            Assert.Empty(patches);
            return;
        }

        // The side faces of one cone share a tip and so give the same foot. Distinct reduces them
        // to one point per tree, which makes the count below a count of trees.
        Vector3[] feet = patches.SelectMany(Feet).Distinct().ToArray();
        Assert.True(feet.Length > 5000, $"{feet.Length} trees");
        Terrain terrain = world.All<Terrain>().Single();
        // Each runway's own rectangle, without its levelled shoulder.
        RunwayFootprint[] runways = world.All<Runway>().Select(r => r.footprint with { halfLength = r.length / 2f, halfWidth = r.width / 2f }).ToArray();
        foreach (Vector3 foot in feet)
        {
            Near.Equal(terrain.SampleHeight(foot), foot.Y, 0.05f);
            foreach (RunwayFootprint r in runways)
            {
                // Measured on the ground plane from the runway's edge, not its centre line, as the
                // rectangle has the runway's own half width and half length.
                float fromRunway = r.DistanceOutside(foot.X, foot.Z);
                Assert.True(fromRunway > 140f, $"a tree stands {fromRunway} m from a runway");
            }
        }
    }

    /// <summary>Where the upright cones drawn by <paramref name="patch"/> stand: under the tip of each side face, at the
    /// height of its base.</summary>
    private static IEnumerable<Vector3> Feet(MeshRenderer patch)
    {
        Mesh mesh = patch.GetComponent<MeshFilter>()!.mesh!;
        Vector3[] vertices = mesh.vertices;
        int[] triangles = mesh.triangles;
        // Three indices make one triangle, so each pass handles one face.
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            // The highest corner is the tip, with ties going to the earlier corner. This relies on
            // the patches holding side faces only, since a flat base face has no tip and would
            // yield a false foot.
            Vector3 tip = a.Y >= b.Y && a.Y >= c.Y ? a : b.Y >= c.Y ? b : c;
            // Corners at heights 0, 9 and 0 give the second corner's X and Z with height 0. The
            // lowering is done in the patch's own space, before the transform to world space.
            yield return patch.transform.TransformPoint(tip with { Y = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) });
        }
    }

    /// <summary>A grid over a rectangle <paramref name="across"/> by <paramref name="along"/> metres centred on the
    /// runway and turned with it: <paramref name="acrossSteps"/> + 1 rows of 65 points, at the runway's height.</summary>
    private static IEnumerable<Vector3> Spots(Runway runway, float across, float along, int acrossSteps)
    {
        Transform t = runway.transform;
        for (int i = 0; i <= acrossSteps; i++)
        {
            // Both loops include their last step, so the rectangle's edges are sampled too: 40 m
            // across in 8 steps runs from -20 m to 20 m. The division is done in float, as whole
            // numbers would give 0 for every row but the last.
            for (int j = 0; j <= 64; j++)
                yield return t.position + t.right * ((i / (float)acrossSteps - 0.5f) * across) + t.forward * ((j / 64f - 0.5f) * along);
        }
    }

    /// <summary>
    /// Only the centre is transformed. The size is taken as it stands, which fits a box whose
    /// object is neither turned nor scaled.
    /// </summary>
    private static Bounds Bounds(BoxCollider box)
        => new(box.transform.TransformPoint(box.center), box.size);
}
