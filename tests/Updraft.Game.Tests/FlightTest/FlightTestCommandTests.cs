/*
 * Runs FlightTestCommand.Run in process against a temporary content folder and checks its exit
 * code, the JSON it writes to output and the messages it writes to error. A test first writes the
 * documents the folder should hold, then builds a loader on that folder and passes it to the
 * command with two string writers. Roller makes the aircraft document, and the throttle record
 * handed to it decides whether that document loads or is refused.
 */
using System.Text.Json;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Game.Tests.FlightTest;

public class FlightTestCommandTests
{
    [Fact]
    public void Content_without_aircraft_exits_2_saying_so_before_anything_is_flown()
    {
        using var content = new TempFolder();
        // The aircraft folder is there but empty, so the case is an empty catalogue and not a
        // missing folder.
        Directory.CreateDirectory(Path.Combine(content.Path, AircraftCatalog.Folder));
        var output = new StringWriter();
        var error = new StringWriter();
        // Aircraft and mode are both All, so no misspelt name can be the cause of this exit code.
        Assert.Equal(FlightTestCommand.UnknownChoice, FlightTestCommand.Run(GameContent.CreateLoader(content.Path), FlightTestCommand.All,
            FlightTestCommand.All, null, output, error));
        Assert.Equal("error: the content has no aircraft to fly." + Environment.NewLine, error.ToString());
        Assert.Equal("", output.ToString());
    }

    /// <summary>A wheeled body with the controller, a wing that lifts nothing and an engine strong enough to run it down
    /// the whole runway well within the take-off's two minutes; <paramref name="throttle"/> is its engine's throttle record.</summary>
    private static string Roller(string throttle) => $$"""
        { "name": "Roller", "layer": 9,
          "components": [
            { "type": "Rigidbody", "mass": 1000 }, { "type": "BoxCollider", "size": [1, 1, 4] }, { "type": "Aircraft" },
            { "type": "AircraftController", "takingOffSpeedInKnts": 50, "arcadeAeroFoil": { "ref": "Flat:Aerofoil" },
              "aracadeReferenceWing": { "ref": "Wing:Wing" }, "aircraftAttachments": [{ "ref": "Wing:Wing" }],
              "engines": [{ "ref": "Engine:Engine" }],
              "airplaneWheels": [{ "ref": "Nose:WheelCollider" }, { "ref": "Left:WheelCollider" }, { "ref": "Right:WheelCollider" }] } ],
          "children": [
            { "name": "Flat", "components": [ { "type": "Aerofoil", "CL": [[-180, 0], [180, 0]], "CD": [[-180, 0.01], [180, 0.01]], "CM": [[0, 0]] } ] },
            { "name": "Wing", "scale": [8, 0.1, 1.5], "components": [ { "type": "Wing", "Aerofoil": { "ref": "Flat:Aerofoil" } } ] },
            { "name": "Engine", "position": [0, 0, 2], "components": [ { "type": "Engine", "ForceAtMaxRPM": 12000, "CurrentEngineState": "Running",
              "ThrottleController": {{throttle}},
              "EngineStartController": { "Source": "Manual" } } ] },
            { "name": "Nose", "tag": "Wheel", "position": [0, -0.6, 1.5], "components": [ { "type": "WheelCollider", "radius": 0.3 } ] },
            { "name": "Left", "tag": "Wheel", "position": [-1, -0.6, -0.5], "components": [ { "type": "WheelCollider", "radius": 0.3 } ] },
            { "name": "Right", "tag": "Wheel", "position": [1, -0.6, -0.5], "components": [ { "type": "WheelCollider", "radius": 0.3 } ] } ] }
        """;

    /// <summary>
    /// Raw JSON spliced into the Engine record by Roller. It ties the throttle to the engineThrust
    /// field of the AircraftController, by field name, so renaming that field breaks these
    /// documents.
    /// </summary>
    private const string Throttle = """{ "Source": "Reflected", "ReflectedComponent": { "ref": ":AircraftController" }, "ReflectedFieldName": "engineThrust" }""";

    /// <summary>
    /// The aerofoil's CL is 0 from -180 to 180 degrees, so no speed or angle gives the wing lift,
    /// even far beyond the 50 kn take-off speed in the document.
    /// </summary>
    [Fact]
    public void An_aircraft_that_runs_off_the_end_of_the_runway_still_on_its_wheels_has_no_lift_off_and_the_command_exits_1()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, AircraftCatalog.Folder));
        File.WriteAllText(Path.Combine(content.Path, AircraftCatalog.Folder, "roller.json"), Roller(Throttle));
        var output = new StringWriter();
        var error = new StringWriter();
        // One aircraft in one mode gives one line of output, which matters below because
        // JsonDocument.Parse throws if a second value follows the first.
        Assert.Equal(FlightTestCommand.FellShort, FlightTestCommand.Run(GameContent.CreateLoader(content.Path), "Roller", "TrueSimulation", null, output, error));

        using JsonDocument line = JsonDocument.Parse(output.ToString());
        JsonElement flight = line.RootElement;
        // GetProperty throws when a key is absent, so these checks require each figure to be
        // present and null, not left out.
        Assert.Equal(JsonValueKind.Null, flight.GetProperty("liftOffKnots").ValueKind);
        Assert.Equal(JsonValueKind.Null, flight.GetProperty("groundRollM").ValueKind);
        Assert.Equal(JsonValueKind.Null, flight.GetProperty("climbFpm").ValueKind);
        // It ran the 4 km to the end and stopped there, well before the take-off's two minutes ran out.
        Assert.InRange(flight.GetProperty("simSeconds").GetDouble(), 20, 110);
        // Falling short is reported by the exit code and the nulls; the error writer is left for
        // refusals.
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void An_aircraft_document_refused_at_load_is_named_with_its_field_and_the_others_still_fly()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, AircraftCatalog.Folder));
        File.WriteAllText(Path.Combine(content.Path, AircraftCatalog.Folder, "roller.json"), Roller(Throttle));
        // The throttle record names no axis, which is what gets the document refused. The quoted
        // name is replaced so that the two aircraft can be told apart in the output.
        File.WriteAllText(Path.Combine(content.Path, AircraftCatalog.Folder, "broken.json"),
            Roller("""{ "Source": "InputManager" }""").Replace("\"Roller\"", "\"Broken Roller\""));
        var output = new StringWriter();
        var error = new StringWriter();
        // Roller cannot lift off, so success is out of reach even for the document that loads. The
        // line naming it below is what shows that it was flown.
        Assert.Equal(FlightTestCommand.FellShort, FlightTestCommand.Run(GameContent.CreateLoader(content.Path), FlightTestCommand.All, "Arcade", null, output, error));

        // The path counts from zero through Roller's children: Flat is 0, Wing 1 and Engine 2,
        // with the Engine component first on its object. Reordering the children changes this
        // text.
        Assert.Equal("error: aircraft/broken.json: $.children[2].components[0].ThrottleController: the Engine reads this axis every frame, "
                     + "but it names none: give it an AxisName, or the Reflected or Manual source" + Environment.NewLine, error.ToString());
        // The quote directly before Roller keeps "Broken Roller" from satisfying this check.
        Assert.Contains("\"aircraft\": \"Roller\"", output.ToString());
        Assert.DoesNotContain("Broken", output.ToString());
    }
}
