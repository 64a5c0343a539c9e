/*
 * Flies catalogue aircraft through FlightTestRun.Fly and holds the measured figures against known
 * ones, then drives FlightTestCommand.Run for its exit codes, messages and printed line.
 * RealFigures supplies both the runway cases and the expected values, while Seaplanes supplies the
 * water cases, whose names must also have an entry in that table. The figures of a result are
 * nullable, so tests that expect a full flight check Complete before they read any of them.
 */
using System.Diagnostics;
using System.Text.Json;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The scripted test flight of the Cesna 182 against the real type's figures, and the command's refusals.</summary>
public class FlightTestTests
{
    // Lift-off near 50 kn, about 900 ft/min at full throttle, about 140 kn level, a stall near 50 kn flaps up.
    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void The_cesna_flies_like_the_real_type(DifficultyMode mode)
    {
        var loader = GameContent.CreateLoader();
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, "Cesna 182")!, mode);
        // Checked first because Value throws on a figure that was not reached; here the failure
        // message shows the whole result instead. The argument of ToJson is the wall-clock
        // seconds, passed as 0 since nothing is timed.
        Assert.True(result.Complete, result.ToJson(0));
        Assert.InRange(result.LiftOffKnots!.Value, 45f, 58f);
        Assert.InRange(result.GroundRollM!.Value, 150f, 400f);
        Assert.InRange(result.ClimbFpm!.Value, 700f, 1100f);
        // Narrower than 15 percent of the table's figure for this aircraft: 145 kn would allow
        // 123.25 to 166.75.
        Assert.InRange(result.LevelSpeedKnots!.Value, 130f, 150f);
        Assert.InRange(result.StallKnots!.Value, 44f, 56f);
    }

    /// <summary>The real types' published figures: lift-off, stall flaps up (kt), climb at sea level (ft/min) and level
    /// speed low down (kt).</summary>
    private static readonly Dictionary<string, (float LiftOff, float Climb, float Level, float Stall)> RealFigures = new()
    {
        ["Cesna 182"] = (50f, 920f, 145f, 54f),
        ["Beechcraft King Air"] = (100f, 2700f, 300f, 85f),
        ["Piper PA46 Malibu Meridian"] = (80f, 2000f, 240f, 69f),
        ["ATR 42"] = (110f, 1800f, 280f, 95f),
        ["DeHavilland DHC6 Twin Otter"] = (65f, 1600f, 180f, 58f),
        ["Boeing 777"] = (155f, 2500f, 330f, 125f),
        ["Dehaviland Beaver"] = (55f, 1000f, 125f, 52f),
        ["Canadair CL215"] = (75f, 1000f, 160f, 70f),
    };

    /// <summary>Each aircraft that starts on a runway, in each mode.</summary>
    public static TheoryData<string, DifficultyMode> AircraftAndModes()
    {
        var data = new TheoryData<string, DifficultyMode>();
        // The cases come from the table's keys, so a new entry there is flown in each mode with no
        // other change, unless Seaplanes lists it, in which case it is left out here. Each key
        // must be the aircraft's catalogue name, since Find looks it up by that.
        foreach (string name in RealFigures.Keys.Except(Seaplanes.Names))
            foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
                data.Add(name, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(AircraftAndModes))]
    public void Each_aircraft_flies_within_15_percent_of_its_real_type_s_figures(string name, DifficultyMode mode)
    {
        var loader = GameContent.CreateLoader();
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, name)!, mode);
        Assert.True(result.Complete, result.ToJson(0));
        WithinRealFigures(name, result);
    }

    /// <summary>An aircraft that floats takes off from the water unless told otherwise, and flies within 15 % of the
    /// real type's figures.</summary>
    [Theory]
    [MemberData(nameof(Seaplanes.InEveryMode), MemberType = typeof(Seaplanes))]
    public void A_seaplane_takes_off_from_the_water_and_flies_like_the_real_type(string name, DifficultyMode mode)
    {
        var loader = GameContent.CreateLoader();
        // No start is passed, so the run picks the one for this aircraft; the tests further down
        // pass Runway or Strip to override it.
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, name)!, mode);
        Assert.True(result.Complete, result.ToJson(0));
        WithinRealFigures(name, result);
        // The table has no ground roll, so the run on the water is held to a fixed range in
        // metres.
        Assert.InRange(result.GroundRollM!.Value, 150f, 1000f);
    }

    /// <summary>
    /// Needs a complete result and a name that is a key of RealFigures; a missing figure or key
    /// throws instead of failing an assertion.
    /// </summary>
    private static void WithinRealFigures(string name, FlightTestResult result)
    {
        (float liftOff, float climb, float level, float stall) = RealFigures[name];
        Within15Percent(liftOff, result.LiftOffKnots!.Value, "lift-off", result);
        Within15Percent(climb, result.ClimbFpm!.Value, "climb", result);
        Within15Percent(level, result.LevelSpeedKnots!.Value, "level speed", result);
        Within15Percent(stall, result.StallKnots!.Value, "stall", result);
    }

    /// <summary>
    /// The margin is a share of the real figure, equal on both sides with the ends included: a real
    /// 50 kn accepts 42.5 to 57.5 kn.
    /// </summary>
    private static void Within15Percent(float real, float flown, string figure, FlightTestResult result)
        => Assert.True(MathF.Abs(flown - real) <= 0.15f * real, $"{figure} {flown:0.0} against the real {real}: {result.ToJson(0)}");

    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void The_amphibian_told_to_start_on_a_runway_takes_off_on_its_wheels(DifficultyMode mode)
    {
        var loader = GameContent.CreateLoader();
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, "Canadair CL215")!, mode, FlightTestStart.Runway);
        Assert.True(result.Complete, result.ToJson(0));
        // Repeats the lift-off speed RealFigures holds for this aircraft, so the two must be
        // changed together. It accepts 63.75 to 86.25 kn.
        Within15Percent(75f, result.LiftOffKnots!.Value, "lift-off", result);
        Assert.InRange(result.GroundRollM!.Value, 150f, 1000f);
    }

    /// <summary>The STOL aircraft made for dirt strips takes off from one as it does from a runway: short, within 300 m
    /// (the real type rolls about 250 m at full weight), and flies like the real type after it.</summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void The_twin_otter_lifts_off_a_dirt_strip_short_and_flies_like_the_real_type(DifficultyMode mode)
    {
        var loader = GameContent.CreateLoader();
        // Used both to find the aircraft and as the key into RealFigures, so it has to match in
        // both places.
        const string name = "DeHavilland DHC6 Twin Otter";
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, name)!, mode, FlightTestStart.Strip);
        Assert.True(result.Complete, result.ToJson(0));
        WithinRealFigures(name, result);
        // The lower bound fails a flight that leaves the strip after hardly rolling, which the
        // upper one would let through.
        Assert.InRange(result.GroundRollM!.Value, 100f, 300f);
    }

    [Fact]
    public void A_seaplane_told_to_start_on_a_strip_has_no_wheels_to_roll_on_and_falls_short()
    {
        var loader = GameContent.CreateLoader();
        FlightTestResult result = FlightTestRun.Fly(loader, AircraftCatalog.Find(loader, "Dehaviland Beaver")!, DifficultyMode.Arcade, FlightTestStart.Strip);
        Assert.False(result.Complete);
        // Complete is also false when only a later figure is missing, so this check pins the
        // failure to the take-off itself.
        Assert.Null(result.LiftOffKnots);
    }

    [Fact]
    public void An_unknown_aircraft_exits_2_naming_every_aircraft_of_the_catalogue()
    {
        var loader = GameContent.CreateLoader();
        // Built from the catalogue in its own order, each name in quotes, so the message must list
        // the aircraft in that same order and form.
        string names = string.Join(", ", AircraftCatalog.List(loader).Select(a => $"\"{a.Name}\""));
        var error = new StringWriter();
        Assert.Equal(2, FlightTestCommand.Run(loader, "Cesna 172", "Arcade", null, new StringWriter(), error));
        Assert.Contains($"there is no aircraft named 'Cesna 172'; the aircraft are: {names}, or \"all\"", error.ToString());
        // Guards the check above: with an empty catalogue the list would be an empty string and
        // the comparison would prove little.
        Assert.Contains("\"Cesna 182\"", names);
    }

    /// <summary>
    /// Each row checks one fragment of the message. The mode "1" matters because enum parsing in
    /// .NET accepts numbers as well as names, so a plain parse would take it for a mode.
    /// </summary>
    [Theory]
    [InlineData("Cesna 172", "Arcade", "there is no aircraft named 'Cesna 172'; the aircraft are: ")]
    [InlineData("Cesna 172", "Arcade", "\"Cesna 182\"")]
    [InlineData("Cesna 182", "Expert", "there is no mode 'Expert'; the modes are: \"Arcade\", \"SemiSimulation\", \"TrueSimulation\"")]
    [InlineData("Cesna 182", "1", "there is no mode '1'")]
    public void An_unknown_mode_exits_2_naming_the_modes(string aircraft, string mode, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, FlightTestCommand.Run(GameContent.CreateLoader(), aircraft, mode, null, output, error));
        Assert.Contains(message, error.ToString());
        // A refused choice must leave the output empty, so that a reader of the JSON lines meets
        // no partial result.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void The_figures_are_printed_as_one_json_line_with_nulls_for_those_not_reached()
    {
        // After the name and mode the arguments are ground roll, lift-off, climb, level speed,
        // stall and simulated seconds, so this flight lifted off but reached none of the next
        // three figures.
        var result = new FlightTestResult("Cesna \"182\"", DifficultyMode.SemiSimulation, 212.34f, 50.25f, null, null, null, 61.26f);
        Assert.Equal("{\"aircraft\": \"Cesna \\u0022182\\u0022\", \"mode\": \"SemiSimulation\", \"groundRollM\": 212.3, \"liftOffKnots\": 50.2, "
            + "\"climbFpm\": null, \"levelSpeedKnots\": null, \"stallKnots\": null, \"simSeconds\": 61.3, \"wallSeconds\": 0.25}", result.ToJson(0.2468));
        Assert.False(result.Complete);
    }

    [Fact]
    public void The_line_gives_the_simulated_time_flown_and_the_wall_clock_time_of_the_whole_process()
    {
        var output = new StringWriter();
        var stopwatch = Stopwatch.StartNew();
        Assert.Equal(0, FlightTestCommand.Run(GameContent.CreateLoader(), "Cesna 182", "Arcade", null, output, new StringWriter()));
        // Read straight after the command returns, before the parsing, so that it holds only time
        // the command itself took and can serve as the lower bound for wallSeconds.
        double flown = stopwatch.Elapsed.TotalSeconds;
        using JsonDocument line = JsonDocument.Parse(output.ToString());
        double simulated = line.RootElement.GetProperty("simSeconds").GetDouble();
        double wall = line.RootElement.GetProperty("wallSeconds").GetDouble();
        // The test flight settles, rolls, climbs 300 m, runs level and slows to the stall: minutes of flight.
        Assert.InRange(simulated, 120.0, 900.0);
        // The whole process has run at least as long as the command, and no longer than this test process has.
        Assert.InRange(wall, flown - 0.01, ProcessClock.sinceStart.TotalSeconds + 0.01);
    }
}
