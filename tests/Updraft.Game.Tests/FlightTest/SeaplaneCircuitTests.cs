using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.Tests.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The seaplanes on the sea west of Bayport: each floats level at rest, takes off from the water, flies a
/// circuit and lands back on it without a crash, in every mode.</summary>
public sealed class SeaplaneCircuitTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    /// <summary>A lane of open water 3 km long running north, 700 m off Bayport's shore.</summary>
    private static readonly Vector3 Threshold = new(-700f, 0f, -1500f);

    private const float LaneLength = 3000f;

    public static TheoryData<string> Names() => new(Seaplanes.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void It_taxis_and_turns_on_the_water_with_the_rudder(string name) => Afloat(name, DifficultyMode.TrueSimulation, (world, controller) =>
    {
        // A little throttle and full right rudder, on the keys and axes.
        Transform plane = controller.transform;
        var pilot = new AutoPilot(controller);
        FlightTestRun.Guide(world.Host, pilot, () =>
        {
            pilot.throttleTarget = 0.35f;
            pilot.pitchFree = true;
            pilot.steer = 1f;
        });
        float turned = 0f, heading = AutoPilot.HeadingOf(plane.forward);
        float fastest = 0f;
        world.Host.RunUntil(() =>
        {
            float now = AutoPilot.HeadingOf(plane.forward);
            turned += Scalars.DeltaAngle(heading, now);
            heading = now;
            fastest = MathF.Max(fastest, pilot.Knots);
            return controller.crashed || turned > 90f;
        }, (int)(60f / FlightTestRun.FrameTime));

        Assert.False(controller.crashed);
        Assert.True(controller.isFloating, "it left the water");
        Assert.True(turned > 90f, $"it turned {turned:F0} degrees right in a minute, at up to {fastest:F0} kn");
        Assert.True(fastest < controller.takingOffSpeedInKnts, "it taxied, not ran for a take-off");
    });

    [Theory]
    [MemberData(nameof(Seaplanes.InEveryMode), MemberType = typeof(Seaplanes))]
    public void It_floats_level_takes_off_from_the_water_flies_a_circuit_and_lands_back_on_it(string name, DifficultyMode mode)
        => Afloat(name, mode, (world, controller) =>
        {
            var pilot = new AutoPilot(controller);
            Assert.False(controller.crashed, $"{name} in {mode}: wrecked on the water at rest");
            Assert.True(controller.isFloating);
            Assert.InRange(MathF.Abs(pilot.Pitch), 0f, 1.5f);
            Assert.InRange(MathF.Abs(pilot.Bank), 0f, 1.5f);
            Assert.InRange(controller.thisRigidbody!.velocity.Length(), 0f, 0.1f);

            var circuit = new Circuit(world.Host, Threshold, Vector3.UnitZ, LaneLength, controller);
            bool stopped = circuit.Fly();
            string where = $"{name} in {mode}, in the {circuit.Phase} {circuit.Along:F0} m from the threshold, {circuit.Across:F0} m right of the centre line, {circuit.Height:F1} m up, touched down at {circuit.TouchdownKnots:F0} kn";
            Assert.False(controller.crashed, $"crashed: {where}");
            Assert.True(stopped, $"did not stop: {where}");
            Assert.True(controller.isFloating, $"not on the water: {where}");
            Assert.True(circuit.TouchdownKnots <= 1.2f * controller.takingOffSpeedInKnts, $"too fast: {where}");
            Assert.True(circuit.HighestHeight >= 150f, $"{circuit.HighestHeight:F0} m at most: {where}");
        });

    /// <summary>The seaplane set on the water at the lane's threshold in <paramref name="mode"/>, its float's main probe at
    /// the surface and its wheels up, left 5 s to settle, then flown by <paramref name="fly"/>; taken out of the world after.</summary>
    private void Afloat(string name, DifficultyMode mode, Action<LoadedWorld, AircraftController> fly)
    {
        LoadedWorld world = fixture.Enter();
        Rig.MiddleSensitivities(world.Host);
        world.Host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        GameObject plane = world.Loader.LoadObject(AircraftCatalog.Find(world.Loader, name)!.DocumentPath);
        try
        {
            var controller = plane.GetComponent<AircraftController>()!;
            Transform probe = controller.bouyancyPoint!.bouyancyPointTransform!;
            // Through the body: a teleport, not a move swept through the sea's volume on the way from the origin.
            controller.thisRigidbody!.position = Threshold + new Vector3(0f, -plane.transform.InverseTransformPoint(probe.position).Y, 0f);
            controller.UpdateLandingGear(true, 0f);
            world.Host.RunFor(5f);
            fly(world, controller);
        }
        finally
        {
            world.Host.ScriptedInput = null;
            EngineObject.Destroy(plane);
            world.Host.Step();
        }
    }
}
