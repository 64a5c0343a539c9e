/*
 * Checks that the sea goes on far outside the terrain, both for floating on and for drawing. One
 * test sets a seaplane down tens of kilometres out, lets it settle and measures the sea's collider
 * and water surfaces around it; the other calls EndlessSea.Follow directly and looks at the far
 * floor. Both work in the fixture's shared world, so each undoes its change in a finally block.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.World;

/// <summary>The sea past the land: it has no end.</summary>
public sealed class EndlessSeaTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    [Theory]
    [InlineData(-70000f, 30000f)]
    [InlineData(90000f, -85000f)]
    public void Far_past_the_land_a_seaplane_floats_on_the_sea_and_the_water_is_drawn_to_the_horizon_around_it(float x, float z)
    {
        LoadedWorld world = fixture.Enter();
        Rig.MiddleSensitivities(world.Host);
        GameObject plane = world.Loader.LoadObject(AircraftCatalog.Find(world.Loader, "Dehaviland Beaver")!.DocumentPath);
        GameObject sea = world.Root("Sea");
        try
        {
            var controller = plane.GetComponent<AircraftController>()!;
            Transform probe = controller.bouyancyPoint!.bouyancyPointTransform!;
            // How far the buoyancy point lies below the plane's origin. With the point 1.2 m down,
            // the origin is set at 1.5 m, which leaves the point 0.3 m above the water at height
            // zero for a gentle drop.
            float rest = -plane.transform.InverseTransformPoint(probe.position).Y;
            controller.thisRigidbody!.position = new Vector3(x, rest + 0.3f, z);
            controller.UpdateLandingGear(true, 0f);
            // Eight seconds let the bobbing die down, so that the height and the speed below
            // describe rest and not the fall.
            world.Host.RunFor(8f);

            Assert.False(controller.crashed);
            Assert.True(controller.isFloating, "it does not float");
            Assert.InRange(probe.position.Y, -0.6f, 0.1f);
            Assert.InRange(controller.thisRigidbody.velocity.Length(), 0f, 0.5f);

            Vector3 at = plane.transform.position;
            // The volume must reach 25 km past the plane on all four sides, more than the 15 km
            // asked of the drawn surfaces.
            Assert.True(Reaches(Bounds(sea.GetComponent<BoxCollider>()!), at, 25000f), "the sea's volume is not round it");
            foreach (string surface in new[] { "High Quality Water", "High Quality Water/Sea Floor", "Low Quality Water" })
            {
                Bounds drawn = sea.transform.Find(surface)!.GetComponent<MeshRenderer>()!.bounds;
                Assert.True(Reaches(drawn, at, 15000f), $"{surface} does not reach past the horizon from {at}");
            }
        }
        finally
        {
            // The plane must not stay behind in the shared world, and the frame after it lets the
            // engine carry the removal through.
            EngineObject.Destroy(plane);
            world.Host.Step();
        }
    }

    [Theory]
    [InlineData(10000f, 0f, false)] // the middle of the land: 20 km in from every edge
    [InlineData(0f, 0f, false)] // Bayport: 10 km in from the western edge
    [InlineData(-1000f, 0f, true)] // 9 km in: the fog no longer hides the edge
    [InlineData(-30000f, 0f, true)] // past the land
    public void The_far_sea_floor_is_drawn_only_within_the_fog_s_reach_of_the_land_s_edge_or_past_it(float x, float z, bool drawn)
    {
        LoadedWorld world = fixture.Enter();
        EndlessSea sea = world.Root("Sea").GetComponent<EndlessSea>()!;
        Vector3 corner = world.Root("Terrain").transform.position;
        // Fixes the western edge that the cases are reckoned from: x = 0 is 10 km inside it and x
        // = -1000 is 9 km inside, which is where the far floor has to appear.
        Assert.Equal(-10000f, corner.X);
        try
        {
            // Follow acts at once, so the floor's state can be read without stepping a frame.
            sea.Follow(new Vector3(x, 300f, z));
            Assert.Equal(drawn, sea.farFloor!.activeInHierarchy);
        }
        finally
        {
            sea.Follow(Vector3.Zero);
        }
    }

    /// <summary>
    /// The centre is moved into the world but the size is used as it is, so this holds for a box
    /// whose transform is neither scaled nor turned.
    /// </summary>
    private static Bounds Bounds(BoxCollider box) => new(box.transform.TransformPoint(box.center), box.size);

    /// <summary>The box reaches at least <paramref name="margin"/> metres past <paramref name="point"/> every way, seen from above.</summary>
    private static bool Reaches(Bounds box, Vector3 point, float margin)
        => point.X - margin >= box.min.X && point.X + margin <= box.max.X && point.Z - margin >= box.min.Z && point.Z + margin <= box.max.Z;
}
