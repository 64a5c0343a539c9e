using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The Cesna 182 flown in arcade with a tuning value typed in far out of range: the physics keeps its state
/// finite, the game goes on, and the fault is reported, not once a frame but once each time it starts.</summary>
public class AbsurdTuningTests
{
    [Theory]
    [InlineData("arcadeControlFactors", 1e30f)]
    [InlineData("arcadeMaxAngularVelocity", -1e38f)]
    public void A_tuning_value_that_drives_the_physics_past_floats_leaves_the_aircraft_finite_and_is_reported(string field, float value)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.Arcade);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        Rigidbody body = controller.thisRigidbody!;
        body.position = new Vector3(0f, 500f, 0f);
        // Banked, so that the arcade model's level hold pushes.
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        body.velocity = new Vector3(0f, 0f, 40f);
        host.Step();

        if (field == "arcadeControlFactors") controller.arcadeControlFactors = new Vector3(value);
        else controller.arcadeMaxAngularVelocity = new Vector3(value);
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            Vector3 p = plane.transform.position;
            Quaternion r = plane.transform.rotation;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(r.X + r.Y + r.Z + r.W), $"frame {i}: at {p}, turned {r}");
        }

        // Put back at rest, the aircraft falls a few frames below the arcade model's 10 kn before the fault comes back.
        Assert.InRange(host.Log.Errors.Count(), 1, 5);
        Assert.All(host.Log.Errors, error => Assert.Contains("'Cesna 182'", error, StringComparison.Ordinal));
    }
}
