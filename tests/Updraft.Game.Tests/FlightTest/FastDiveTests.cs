using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.Tests.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>A jet flown into the hills at up to 600 kn (the A10 at its 400), gear up, 45 degrees nose down from 150 m: the
/// terrain stops it and it crashes, instead of its airframe passing through the ground between two physics steps (at
/// 600 kn it moves 6 m a step).</summary>
public sealed class FastDiveTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    private const int TerrainLayer = 8;

    [Theory]
    [InlineData("A10 Thunderbolt II", 400f)]
    [InlineData("Sukhoi SU 37", 600f)]
    [InlineData("F16 Fighting Falcon", 600f)]
    [InlineData("FA 18 Super Hornet", 600f)]
    public void A_jet_diving_into_the_terrain_at_600_kn_crashes_on_it_rather_than_passing_through(string name, float knots)
    {
        LoadedWorld world = fixture.Enter();
        Rig.MiddleSensitivities(world.Host);
        world.Host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        GameObject plane = world.Loader.LoadObject(AircraftCatalog.Find(world.Loader, name)!.DocumentPath);
        try
        {
            var controller = plane.GetComponent<AircraftController>()!;
            // Over the hills north of Kingsford, 150 m above the ground.
            var over = new Vector3(16500f, 0f, 15000f);
            float ground = GroundHeight(over);
            Quaternion diving = Rotations.Euler(45f, 0f, 0f);
            controller.thisRigidbody!.position = over + new Vector3(0f, ground + 150f, 0f);
            controller.thisRigidbody.rotation = diving;
            controller.UpdateLandingGear(true, 0f);
            world.Host.Step();
            controller.thisRigidbody.velocity = Vector3.Transform(Vector3.UnitZ, diving) * (knots / Rig.KnotsPerMeterPerSecond);

            bool crashed = world.Host.RunUntil(() => controller.crashed, (int)(4f / world.Host.FrameTime));
            Assert.True(crashed, $"the {name} did not crash: {controller.transform.position} over ground at {ground:F0} m");
            world.Host.RunFor(1f);
            float below = GroundHeight(controller.transform.position) - controller.transform.position.Y;
            Assert.True(below < 3f, $"the {name} lies {below:F1} m under the ground");
        }
        finally
        {
            EngineObject.Destroy(plane);
            world.Host.Step();
        }
    }

    private static float GroundHeight(Vector3 point)
    {
        Assert.True(Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, 1 << TerrainLayer));
        return hit.point.Y;
    }
}
