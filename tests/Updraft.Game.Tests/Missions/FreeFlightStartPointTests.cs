/*
 * Measures the start points placed in the game scene against the scenery around them, without
 * flying. Both tests open mission 1 through the shared fixture and read the start arrays off its
 * manager. Runway and strip starts are converted into their own runway's frame, while water starts
 * are checked by rays cast down onto the sea floor.
 */
using System.Numerics;
using Updraft.Game.World;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Missions;

/// <summary>The free flights' start points of the game scene, one for each airport, sea port and strip of the world.</summary>
public sealed class FreeFlightStartPointTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// A mask, not a layer number: only bit 8 is set, so the rays test layer 8 alone.
    /// </summary>
    private const int RoughTerrain = 1 << 8;

    [Fact]
    public void A_runway_or_strip_start_stands_on_its_threshold_facing_the_whole_runway()
    {
        MissionScene mission = fixture.Open(1);
        Transform[] starts = [.. mission.Manager.runWayStartPoints, .. mission.Manager.dirtRunWayStartPoints];
        Assert.Equal(7, starts.Length);
        foreach (Transform start in starts)
        {
            // Each start is named after the airport or strip it stands on.
            GameObject airport = start.gameObject.scene.GetRootGameObjects().Single(root => root.name == start.name);
            Runway runway = airport.GetComponentInChildren<Runway>()!;
            Vector3 local = runway.transform.InverseTransformPoint(start.position);
            Assert.True(MathF.Abs(local.X) < 1f, $"{start.name}'s start is {local.X:F1} m off the centre line");
            // The runway's origin is at its middle, so its threshold lies at minus half its
            // length: on a 2000 m runway the start must be between -1000 and -950.
            Assert.InRange(local.Z, -runway.length / 2f, -runway.length / 2f + 50f);
            Assert.InRange(local.Y, 0.5f, 3f);
            // A dot product above 0.999 allows a turn of about 2.5 degrees.
            Assert.True(Vector3.Dot(start.forward, runway.transform.forward) > 0.999f, $"{start.name}'s start does not face along its runway");
        }
    }

    [Fact]
    public void A_water_start_lies_on_deep_water_with_1500_m_of_open_sea_ahead_of_it()
    {
        MissionScene mission = fixture.Open(1);
        Assert.Equal(2, mission.Manager.waterStartPoints.Length);
        foreach (Transform start in mission.Manager.waterStartPoints)
        {
            // Flattened and made unit length again, so a tilted start still gives samples exactly
            // 50 m apart at one height.
            Vector3 ahead = Vector3.Normalize(start.forward with { Y = 0f });
            for (float along = 0f; along <= 1500f; along += 50f)
            {
                Vector3 spot = start.position + ahead * along;
                // The ray starts 100 m above the start's height and reaches 300 m below it;
                // finding no floor fails too.
                Assert.True(Physics.Raycast(spot + Vector3.UnitY * 100f, -Vector3.UnitY, out RaycastHit floor, 400f, RoughTerrain));
                Assert.True(floor.point.Y < -3f, $"{along} m ahead of {start.name}'s start the water is {-floor.point.Y:F1} m deep");
            }
        }
    }
}
