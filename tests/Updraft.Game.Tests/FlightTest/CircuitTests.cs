using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.Tests.World;
using Updraft.Game.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>Each aircraft flown round runways of the world and landed back on the same one, in every mode: the Cesna
/// 182 round every runway, the others round the runways their chapters fly from (the Twin Otter's dirt strip among
/// them, the 777 from Kingsford's long runway).</summary>
public sealed class CircuitTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    /// <summary>The aircraft and the runways each is flown round, with the direction of the take-off and the landing
    /// (along the runway's forward axis, or the other way); the 777 flies an airliner's pattern, at 190 kn and 440 m up
    /// over the hills its wide turns reach west of Kingsford, and its final at 150 kn.</summary>
    private static readonly (string Aircraft, (string Runway, bool Reversed)[] Runways, CircuitPattern? Pattern)[] Fleet =
    [
        ("Cesna 182", [.. WorldTable.AllRunwayNames.Select(runway => (runway, false))], null),
        ("Beechcraft King Air", [("Runway 18-36", false), ("Runway 08-26", false)], null),
        ("Piper PA46 Malibu Meridian", [("Runway 18-36", false), ("Runway 03-21", false)], null),
        ("ATR 42", [("Runway 18-36", false), ("Runway 08-26", false)], null),
        ("DeHavilland DHC6 Twin Otter", [("Strip 02-20", false), ("Runway 17-35", false)], null),
        ("Boeing 777", [("Runway 08-26", false)], CircuitPattern.Boeing777),
        ("A10 Thunderbolt II", [("Runway 08-26", false)], CircuitPattern.A10),
        ("Sukhoi SU 37", [("Runway 08-26", false)], CircuitPattern.Su37),
        ("F16 Fighting Falcon", [("Runway 08-26", false)], new CircuitPattern(190f, 300f, 0.35f, 155f)),
        ("FA 18 Super Hornet", [("Runway 08-26", false)], CircuitPattern.FA18SuperHornet),
    ];

    public static TheoryData<string, string, bool, DifficultyMode> AircraftRunwaysAndModes()
    {
        var data = new TheoryData<string, string, bool, DifficultyMode>();
        foreach ((string aircraft, (string, bool)[] runways, _) in Fleet)
            foreach ((string runway, bool reversed) in runways)
                foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
                    data.Add(aircraft, runway, reversed, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(AircraftRunwaysAndModes))]
    public void It_takes_off_flies_a_circuit_and_lands_back_on_the_same_runway_without_a_crash(string aircraft, string runwayName, bool reversed, DifficultyMode mode)
    {
        LoadedWorld world = fixture.Enter();
        Rig.MiddleSensitivities(world.Host);
        world.Host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        Runway runway = world.Runway(runwayName);
        AircraftEntry entry = AircraftCatalog.Find(world.Loader, aircraft)!;
        GameObject plane = world.Loader.LoadObject(entry.DocumentPath);
        try
        {
            var controller = plane.GetComponent<AircraftController>()!;
            var circuit = new Circuit(world.Host, runway, controller, reversed, Fleet.Single(a => a.Aircraft == aircraft).Pattern);
            // Through the body: a teleport, not a move swept through the sea's volume on the way from the origin.
            controller.thisRigidbody!.position = circuit.Start + new Vector3(0f, controller.restHeight, 0f);
            controller.thisRigidbody.rotation = Rotations.Euler(0f, circuit.Heading, 0f);
            bool stopped = circuit.Fly();
            string where = $"{aircraft} on {runwayName}{(reversed ? " reversed" : "")} in {mode}, in the {circuit.Phase} {circuit.Along:F0} m from the threshold, {circuit.Across:F0} m right of the centre line, {circuit.Height:F0} m up, touched down at {circuit.TouchdownKnots:F0} kn";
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
