/*
 * Walks along the gorge's path and samples the terrain at the middle and at both walls, to show
 * that an aircraft below the ceiling has ground rising on either side. The path, its floor heights
 * and its widths come from the world's one TerrainValley, and the heights from the Terrain built
 * with it.
 */
using System.Numerics;
using Updraft.Game.World;
using Updraft.Platform.Rendering;

namespace Updraft.Game.Tests.World;

/// <summary>Eagle Gorge, the valley a regional mission flies through below 750 ft.</summary>
public sealed class ValleyTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    /// <summary>
    /// In metres, as the terrain is: 750 ft make 228.6 m.
    /// </summary>
    private const float Ceiling = 750f * 0.3048f;

    [Fact]
    public void Eagle_gorge_s_floor_lies_along_its_path_between_walls_that_rise_past_750_ft_on_both_sides()
    {
        LoadedWorld world = fixture.Enter();
        TerrainValley gorge = Assert.Single(world.Root("Terrain").GetComponent<WorldTerrain>()!.valleys);
        Terrain ground = world.Root("Terrain").GetComponent<Terrain>()!;
        // Measured from the middle line to the outer side of the wall, where it should have
        // reached its full height.
        float wallsAt = gorge.halfWidth + gorge.wallWidth;
        var low = new List<string>();
        int samples = 0;
        for (int i = 0; i + 1 < gorge.points.Length; i++)
        {
            Vector3 a = gorge.points[i], b = gorge.points[i + 1];
            // Level and at right angles to the segment: one running along +Z gives +X.
            Vector3 across = Vector3.Normalize(new Vector3(b.Z - a.Z, 0f, a.X - b.X));
            // Eight samples a segment, from 0 to 0.875; the point at 1 is the start of the next
            // segment.
            for (float t = 0f; t < 1f; t += 0.125f)
            {
                Vector3 on = Vector3.Lerp(a, b, t);
                float floor = on.Y;
                // Cut down to the floor where the land stood higher, left alone where it lies lower.
                Assert.True(ground.SampleHeight(on) <= floor + 2f, $"the gorge's floor at ({on.X:F0}, {on.Z:F0}) is {ground.SampleHeight(on):F0} m, not {floor:F0} m");
                float left = ground.SampleHeight(on + across * wallsAt), right = ground.SampleHeight(on - across * wallsAt);
                samples++;
                // The lower wall decides, and its height counts from the path's floor and not from
                // sea level. Places are gathered instead of asserted one by one, so a failure
                // lists them all.
                if (MathF.Min(left, right) - floor < Ceiling) low.Add($"({on.X:F0}, {on.Z:F0}): floor {floor:F0} m, walls {left:F0} and {right:F0} m");
            }
        }

        Assert.True(low.Count == 0, $"{low.Count} of {samples} places along the gorge have a wall lower than 750 ft over its floor:\n{string.Join('\n', low)}");
    }
}
