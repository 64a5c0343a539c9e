/*
 * Checks the mission tester at two levels: single flights made through the fixture's run, and
 * whole commands given to MissionTestCommand with their exit code and text captured. The fixture
 * is built once for the class, so the flights made through it share one run and one host. The
 * command tests take nothing from it: each passes a fresh content loader and two string writers,
 * one for results and one for errors.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.Missions;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The test pilot flies chapter 1 through the player's keys and axes, from each calibration screen to each
/// result screen, in every mode; the command refuses what does not exist before anything is flown.</summary>
public sealed class MissionTestTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// Pairs levels 1 to 5 with each value of the enum, so a mode added to DifficultyMode is flown
    /// here without a change to the test.
    /// </summary>
    public static TheoryData<int, DifficultyMode> FlightSchool()
    {
        var data = new TheoryData<int, DifficultyMode>();
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            for (int level = 1; level <= 5; level++)
                data.Add(level, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(FlightSchool))]
    public void The_test_pilot_wins_every_mission_of_the_flight_school_in_every_mode(int level, DifficultyMode mode)
    {
        MissionTestResult result = fixture.Run.Fly(fixture.FlightSchool, level, mode);

        Assert.True(result.Result == MissionResult.Won, $"{result.Result}: {result.Where}");
        // Winning is not enough: an error logged on the host fails the case even when the mission
        // was won.
        Assert.Empty(fixture.Run.Host.Log.Errors);
        Assert.Equal(result.CheckPoints, result.Met);
        // The lower bound catches a mission that counts as won almost as soon as it starts, which
        // the checks above could let through.
        Assert.InRange(result.SimSeconds, 10f, MissionTestRun.TimeLimit);
    }

    [Theory]
    [InlineData(new[] { "99", "1" }, "Arcade", "error: there is no chapter '99'; the chapters are: 1 (Flight School), 2 (Lakes and Floats)")]
    [InlineData(new[] { "1", "6" }, "Arcade", "error: there is no mission '6' in chapter 1; the missions are 1 to 5")]
    [InlineData(new[] { "1", "x" }, "Arcade", "error: there is no mission 'x' in chapter 1")]
    [InlineData(new[] { "1" }, "Arcade", "error: --mission-test takes a chapter and a level (\"--mission-test 1 2\"), a chapter and \"all\", or \"all\"; the chapters are: 1 (Flight School)")]
    [InlineData(new[] { "all" }, "Expert", "error: there is no mode 'Expert'; the modes are: \"Arcade\", \"SemiSimulation\", \"TrueSimulation\", or \"all\"")]
    public void A_chapter_level_or_mode_that_does_not_exist_exits_2_with_the_choices_before_anything_is_flown(string[] selection, string mode, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int exitCode = MissionTestCommand.Run(GameContent.CreateLoader(), selection, mode, output, error);

        Assert.Equal(MissionTestCommand.UnknownChoice, exitCode);
        // Only the beginning is compared, so a row may stop early: the fourth ends its chapter
        // list after chapter 1, though the first row shows that a second follows.
        Assert.StartsWith(message, error.ToString());
        // The refusal belongs on the error writer alone, so that a reader of the results never
        // meets it.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_mission_flown_from_the_command_line_is_one_line_of_JSON_and_exits_0_when_won()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int exitCode = MissionTestCommand.Run(GameContent.CreateLoader(), ["1", "1"], "Arcade", output, error);

        // Compared as a pair so that a failure shows the error text beside the exit code.
        Assert.Equal((MissionTestCommand.AllWon, ""), (exitCode, error.ToString()));
        // The split drops the empty piece after the final line break, and Single then fails on no
        // line as well as on two.
        string line = Assert.Single(output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The times vary, so only their form is fixed: one decimal for simulated seconds, two for
        // wall seconds, with a point even where the culture writes a comma.
        Assert.Matches("""^\{"chapter": 1, "level": 1, "mode": "Arcade", "result": "won", "checkpoints": 5, "met": 5, "simSeconds": \d+\.\d, "wallSeconds": \d+\.\d\d\}$""", line);
    }
}
