using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;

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
        Assert.True(result.Complete, result.ToJson());
        Assert.InRange(result.LiftOffKnots!.Value, 45f, 58f);
        Assert.InRange(result.GroundRollM!.Value, 150f, 400f);
        Assert.InRange(result.ClimbFpm!.Value, 700f, 1100f);
        Assert.InRange(result.LevelSpeedKnots!.Value, 130f, 150f);
        Assert.InRange(result.StallKnots!.Value, 44f, 56f);
    }

    [Theory]
    [InlineData("Cesna 172", "Arcade", "there is no aircraft named 'Cesna 172'; the aircraft are: \"Cesna 182\"")]
    [InlineData("Cesna 182", "Expert", "there is no mode 'Expert'; the modes are: \"Arcade\", \"SemiSimulation\", \"TrueSimulation\"")]
    [InlineData("Cesna 182", "1", "there is no mode '1'")]
    public void An_unknown_aircraft_or_mode_exits_2_naming_the_choices(string aircraft, string mode, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, FlightTestCommand.Run(GameContent.CreateLoader(), aircraft, mode, output, error));
        Assert.Contains(message, error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void The_figures_are_printed_as_one_json_line_with_nulls_for_those_not_reached()
    {
        var result = new FlightTestResult("Cesna 182", DifficultyMode.SemiSimulation, 212.34f, 50.25f, null, null, null);
        Assert.Equal("{\"aircraft\": \"Cesna 182\", \"mode\": \"SemiSimulation\", \"groundRollM\": 212.3, \"liftOffKnots\": 50.2, "
            + "\"climbFpm\": null, \"levelSpeedKnots\": null, \"stallKnots\": null}", result.ToJson());
        Assert.False(result.Complete);
    }
}
