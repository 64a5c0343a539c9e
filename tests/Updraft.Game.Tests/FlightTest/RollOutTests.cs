using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The Cesna 182 braking on a level runway with the rudder and nose wheel left centred.</summary>
public class RollOutTests
{
    private const float Gravity = 9.81f;

    /// <summary>The best grip a tyre has: the friction curves' extremum value.</summary>
    private const float PeakFriction = 1f;

    // Flaps as a pilot might leave them after touchdown; the easier modes set their own.
    [Theory]
    [InlineData(DifficultyMode.TrueSimulation, 0f)]
    [InlineData(DifficultyMode.TrueSimulation, 1f)]
    [InlineData(DifficultyMode.SemiSimulation, 0f)]
    [InlineData(DifficultyMode.Arcade, 0f)]
    public void Braked_from_60_knots_it_stops_straight_within_the_distance_its_brakes_and_tyres_allow(DifficultyMode mode, float flaps)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var runway = new GameObject("Runway") { layer = 10 };
        runway.SetActive(false);
        var surface = runway.AddComponent<WorldRunway>();
        surface.length = 4000f;
        surface.width = 45f;
        runway.SetActive(true);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        plane.transform.position = new Vector3(0f, 1.2f, -1500f);
        var controller = plane.GetComponent<AircraftController>()!;
        Rigidbody body = controller.thisRigidbody!;
        var pilot = new AutoPilot(controller);
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.pitchFree = true;
            pilot.flaps = flaps;
        });
        host.Step(100);

        // Rolling at 60 kn with the wheels spun up, then the brakes on at idle.
        float speed = 60f / Rig.KnotsPerMeterPerSecond;
        body.velocity = new Vector3(0f, 0f, speed);
        host.Step(10);
        speed = body.velocity.Length();
        Vector3 start = plane.transform.position;
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.pitchFree = true;
            pilot.flaps = flaps;
            pilot.brakes = true;
        });
        float widestTurn = 0f;
        bool stopped = host.RunUntil(() =>
        {
            widestTurn = MathF.Max(widestTurn, MathF.Abs(Scalars.DeltaAngle(0f, Rotations.EulerAngles(plane.transform.rotation).Y)));
            return body.velocity.Length() < 0.3f;
        }, 3000);

        // The braked wheels alone decelerate the aircraft by their torques over their radii; no tyre can stop it
        // faster than its peak grip under the whole weight.
        float brakeForce = plane.GetComponentsInChildren<WheelBrake>().Sum(b => b.BrakeTorque / b.GetComponent<WheelCollider>()!.radius);
        float brakesOnly = speed * speed / (2f * brakeForce / body.mass);
        float gripOnly = speed * speed / (2f * PeakFriction * Gravity);
        Vector3 travelled = plane.transform.position - start;
        string what = $"{mode}, flaps {flaps}: turned up to {widestTurn:F1} degrees, {travelled.Z:F0} m along, {travelled.X:F1} m across";
        Assert.True(stopped, what);
        Assert.True(widestTurn < 3f, what);
        Assert.True(MathF.Abs(travelled.X) < 2f, what);
        Assert.InRange(travelled.Z, gripOnly, brakesOnly);
    }
}
