using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.Tests.World;
using Updraft.Game.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The Cesna 182 flown round every runway of the world and landed back on it, in every mode.</summary>
public sealed class CircuitTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    public static TheoryData<string, DifficultyMode> RunwaysAndModes()
    {
        var data = new TheoryData<string, DifficultyMode>();
        foreach (string runway in WorldTable.RunwayNames())
            foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
                data.Add(runway, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(RunwaysAndModes))]
    public void It_takes_off_flies_a_circuit_and_lands_back_on_the_same_runway_without_a_crash(string runwayName, DifficultyMode mode)
    {
        LoadedWorld world = fixture.Enter();
        Rig.MiddleSensitivities(world.Host);
        world.Host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        Runway runway = world.Runway(runwayName);
        AircraftEntry cessna = AircraftCatalog.Find(world.Loader, "Cesna 182")!;
        GameObject plane = world.Loader.LoadObject(cessna.DocumentPath);
        try
        {
            var controller = plane.GetComponent<AircraftController>()!;
            Vector3 f = runway.transform.forward;
            Vector3 start = runway.transform.position - f * (runway.length / 2f - 30f);
            // Through the body: a teleport, not a move swept through the sea's volume on the way from the origin.
            controller.thisRigidbody!.position = start + new Vector3(0f, 1.2f, 0f);
            controller.thisRigidbody.rotation = Rotations.Euler(0f, runway.heading, 0f);
            var circuit = new Circuit(world.Host, runway, controller);
            bool stopped = circuit.Fly();
            string where = $"{runwayName} in {mode}, in the {circuit.Phase} {circuit.Along:F0} m from the threshold, {circuit.Across:F0} m right of the centre line, {circuit.Height:F0} m up, touched down at {circuit.TouchdownKnots:F0} kn";
            Assert.False(controller.crashed, $"crashed: {where}");
            Assert.True(stopped, $"did not stop: {where}");
            // Held off until the wing lets go: no faster than 1.2 times take-off speed.
            Assert.True(circuit.TouchdownKnots <= 1.2f * controller.takingOffSpeedInKnts, $"too fast: {where}");
            Assert.True(circuit.HighestHeight >= 150f, $"{circuit.HighestHeight:F0} m at most: {where}");
            Assert.True(controller.thisRigidbody.velocity.Length() < 1f, where);
            // On the runway's own surface: within its length and half its width of its centre.
            Vector3 local = runway.transform.InverseTransformPoint(plane.transform.position);
            Assert.True(MathF.Abs(local.Z) <= runway.length / 2f && MathF.Abs(local.X) <= runway.width / 2f, $"off the runway: {where}");
        }
        finally
        {
            world.Host.ScriptedInput = null;
            EngineObject.Destroy(plane);
            world.Host.Step();
        }
    }
}
