using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.App;

/// <summary>A restart of the staging scene builds the world's heavy parts once and the scene itself afresh.</summary>
public sealed class StagingRestartTests : StagingSceneTest
{
    [Fact]
    public void A_restart_reuses_the_ground_built_before_yet_starts_the_scene_as_the_first_load_did()
    {
        Open();
        host.RunFor(3f);
        WorldTerrain world = GameObject.Find("Terrain")!.GetComponent<WorldTerrain>()!;
        Heightfield ground = world.heightfield!;
        TerrainQuadtree levels = world.GetComponent<Terrain>()!.quadtree!;
        int builds = host.Engine.BuildCache.count;
        AircraftController aircraft = Manager.craftControl!;
        Vector3 rested = aircraft.transform.position;
        // The first scene's state: the aircraft far from its start, braked, the terrain's collider switched off.
        aircraft.transform.position = new Vector3(3000f, 400f, 2000f);
        aircraft.brakeInput = true;
        world.GetComponent<TerrainCollider>()!.enabled = false;
        host.Step();

        Click(RestartButton);
        host.RunFor(3f);

        WorldTerrain again = GameObject.Find("Terrain")!.GetComponent<WorldTerrain>()!;
        Assert.NotSame(world, again);
        Assert.True(world.isDestroyed);
        Assert.Same(ground, again.heightfield);
        Assert.Same(levels, again.GetComponent<Terrain>()!.quadtree);
        Assert.Equal(builds, host.Engine.BuildCache.count);

        AircraftController restarted = Manager.craftControl!;
        Assert.NotSame(aircraft, restarted);
        Assert.False(restarted.brakeInput);
        Assert.True(again.GetComponent<TerrainCollider>()!.enabled);
        // Resting where the first load's aircraft came to rest, on the same ground: the same steps give the same rest.
        Assert.InRange(Vector3.Distance(restarted.transform.position, rested), 0f, 0.01f);
        Assert.InRange(restarted.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.2f);
        // And the ground still holds it: a ray down from above meets the terrain collider at the generated height.
        Assert.True(Physics.Raycast(new Vector3(1500f, 3000f, 1500f), -Vector3.UnitY, out RaycastHit hit, 5000f, 1 << again.gameObject.layer));
        Assert.Equal(again.GetComponent<Terrain>()!.SampleHeight(hit.point), hit.point.Y - again.transform.position.Y, 0.05f);
    }
}
