using System.Numerics;
using Updraft.Game.Cameras;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using static Updraft.Game.Tests.Cameras.CameraScene;

namespace Updraft.Game.Tests.Cameras;

/// <summary>
/// The rig keeps a ball of 2.5 m clear of the ground in every view but the pilot's seat. The trainer flies high
/// above; the view's anchor is put at a height over ground 300 m off to its side: a runway slab 1 m thick (top at
/// 0) or a flat terrain at 40 m.
/// </summary>
public class TerrainGuardTests
{
    private static readonly Vector3 Spot = new(300f, 0f, 0f);

    private const float TerrainHeight = 40f;

    private static void BuildGround(bool terrain)
    {
        if (!terrain)
        {
            Rig.Ground(10, centre: Spot);
            return;
        }

        var ground = new GameObject("terrain") { layer = 8 };
        ground.SetActive(false);
        ground.transform.position = Spot + new Vector3(-50f, 0f, -50f);
        var heights = new float[33 * 33];
        Array.Fill(heights, TerrainHeight);
        ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(33, 100f, heights);
        ground.SetActive(true);
    }

    /// <summary>Heights of the anchor and of the rig afterwards, over the ground's surface. The slab's underside is at
    /// −1: an anchor 30 m down is under the ground, in the open, and still comes up.</summary>
    [Theory]
    [InlineData(Mount, false, -1f, 2.5f)]
    [InlineData(Mount, false, 1f, 2.5f)]
    [InlineData(Mount, false, -30f, 2.5f)]
    [InlineData(Mount, false, 2.6f, 2.6f)]
    [InlineData(Mount, false, 10f, 10f)]
    [InlineData(Mount, true, -1f, 2.5f)]
    [InlineData(Mount, true, -200f, 2.5f)]
    [InlineData(Mount, true, 0.5f, 2.5f)]
    [InlineData(Mount, true, 20f, 20f)]
    [InlineData(Chase, false, -1f, 2.5f)]
    [InlineData(Cockpit, false, -1f, -1f)]
    [InlineData(Cockpit, true, -5f, -5f)]
    public void The_rig_is_lifted_clear_of_the_ground_except_from_the_pilots_seat(int view, bool terrain, float anchorHeight, float rigHeight)
    {
        using var host = new HeadlessHost(0.02f);
        CameraScene scene = InFlight(host, new Vector3(0f, 400f, 0f), Vector3.Zero);
        BuildGround(terrain);
        float surface = terrain ? TerrainHeight : 0f;
        Vector3 anchorAt = Spot + new Vector3(0f, surface + anchorHeight, 0f);
        scene.Aircraft.UpdateCameraType(view);
        AircraftCamera anchor = scene.Aircraft.AircraftCameras[view];
        if (anchor is OrbitCam chase)
        {
            // The chase straight over the aircraft, which flies over the spot.
            scene.Aircraft.transform.position = new Vector3(Spot.X, 400f, Spot.Z);
            chase.CameraZOffset = 0f;
            chase.CameraYOffset = anchorAt.Y - 400f;
        }

        for (int frame = 0; frame < 3; frame++)
        {
            // Each frame the view puts the rig back at its anchor, and the guard lifts it again.
            anchor.transform.position = anchorAt;
            host.Step();
            Near.Equal(new Vector3(Spot.X, surface + rigHeight, Spot.Z), scene.RigTransform.position, 0.01f);
        }
    }
}
