/*
 * Checks how TerrainDist sets a terrain's two detail values, one of them from the stored
 * "TerrainQuality". BuildWorld stores the quality and builds the scene, then a test steps the host
 * and reads what was written to the fake terrain it got back.
 */
using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.App;

public class TerrainDistTests
{
    private sealed class FakeTerrain : Behaviour, ITerrainDetail
    {
        /// <summary>
        /// Starts at values no test expects, 1 here and 1000 below, so an assertion passes only
        /// once TerrainDist has written to the terrain.
        /// </summary>
        public float heightmapPixelError { get; set; } = 1;
        public float basemapDistance { get; set; } = 1000;
    }

    private static FakeTerrain BuildWorld(HeadlessHost host, int terrainQuality)
    {
        host.Engine.Preferences.SetInt("TerrainQuality", terrainQuality);
        new GameObject("Manager").AddComponent<TerrainDist>();
        var world = new GameObject("World");
        var terrainObject = new GameObject("Terrain");
        terrainObject.transform.SetParent(world.transform);
        return terrainObject.AddComponent<FakeTerrain>();
    }

    /// <summary>
    /// The error falls by 7 per quality step, as in 75 - 7 × 5 = 40. Outside 0 to 10 the nearer end
    /// counts, so 12 gives 5 and -3 gives 75.
    /// </summary>
    [Theory]
    [InlineData(0, 75f)]
    [InlineData(5, 40f)]
    [InlineData(10, 5f)]
    [InlineData(12, 5f)]
    [InlineData(-3, 75f)]
    public void The_terrain_s_pixel_error_follows_the_stored_quality(int quality, float pixelError)
    {
        using var host = new HeadlessHost();
        FakeTerrain terrain = BuildWorld(host, quality);
        host.Step();
        Assert.Equal(pixelError, terrain.heightmapPixelError, 1e-4f);
    }

    [Fact]
    public void The_base_map_distance_is_back_at_6000_in_the_frame_after_it_changed()
    {
        using var host = new HeadlessHost();
        FakeTerrain terrain = BuildWorld(host, 10);
        host.Step();
        Assert.Equal(6000f, terrain.basemapDistance);
        terrain.basemapDistance = 250;
        host.Step();
        Assert.Equal(6000f, terrain.basemapDistance);
    }
}
