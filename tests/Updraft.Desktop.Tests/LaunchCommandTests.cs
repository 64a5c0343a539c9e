/*
 * Tests the command line at two depths. WindowOptions only parses arguments with a LaunchCommand
 * and reads the resulting options, while Run calls Program.Run with string writers and returns the
 * exit code with both captured streams. Accepted window options are checked through the first;
 * refusals, help, content checks and flight tests go through the second. In these cases exit code
 * 0 means the work was done, 1 that the content check found a problem, and 2 that the request was
 * refused. Refusals must leave standard output empty wherever a test looks at it, so a caller
 * reading results there gets no error text.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Input;

namespace Updraft.Desktop.Tests;

/// <summary>The command line through the program's entry, with its output and errors captured.</summary>
public class LaunchCommandTests
{
    /// <summary>
    /// Columns are the arguments, then the expected scene, frame count and screenshot path, with
    /// null for an option that was not given. The rows cover both the spaced and the "=" form of a
    /// value, and the last one puts the options in another order to show that order does not
    /// matter.
    /// </summary>
    public static TheoryData<string[], string?, int?, string?> GoodCases => new()
    {
        { [], null, null, null },
        { ["--scene", "Demo"], "Demo", null, null },
        { ["--scene=Demo"], "Demo", null, null },
        { ["--frames", "5"], null, 5, null },
        { ["--frames", "30", "--screenshot", "out/shot.png"], null, 30, "out/shot.png" },
        { ["--screenshot", "a.png", "--scene", "Game", "--frames", "1"], "Game", 1, "a.png" },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_command_lines_give_their_options(string[] args, string? scene, int? frames, string? screenshot)
    {
        LaunchOptions options = WindowOptions(args);
        Assert.Equal((scene, frames, screenshot), (options.Scene, options.Frames, options.ScreenshotPath));
    }

    /// <summary>
    /// Each reason is searched for inside the error text, so a row may hold a whole message or only
    /// a telling fragment of it. The value 99999999999 is above int.MaxValue (2,147,483,647) and
    /// must be refused like any other bad number, not wrapped round. The mission-test rows pin its
    /// greedy values: it takes at most two, so the third number in "1 2 3" is unrecognized, and
    /// with none given it is reported as lacking --mode although that word follows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "Unrecognized command or argument '--fly'.")]
    [InlineData(new[] { "Demo" }, "Unrecognized command or argument 'Demo'.")]
    [InlineData(new[] { "--scene" }, "Required argument missing for option: '--scene'.")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a value.")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value, not the option '--frames'.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not '-3'.")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames needs a whole number of at least 1, not '2.5'.")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of at least 1, not '99999999999'.")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "Option '--frames' expects a single argument but 2 were provided.")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames.")]
    [InlineData(new[] { "--data-dir" }, "Required argument missing for option: '--data-dir'.")]
    [InlineData(new[] { "--vsync", "yes" }, "--vsync needs on or off, not 'yes'.")]
    [InlineData(new[] { "--msaa" }, "Required argument missing for option: '--msaa'.")]
    [InlineData(new[] { "--msaa", "on", "--msaa", "off" }, "Option '--msaa' expects a single argument but 2 were provided.")]
    [InlineData(new[] { "--flight-test", "Cesna 182" }, "--flight-test needs --mode.")]
    [InlineData(new[] { "--mode", "Arcade" }, "--mode needs --flight-test, --mission-test or --level.")]
    [InlineData(new[] { "--mission-test", "1", "1" }, "--mission-test needs --mode.")]
    [InlineData(new[] { "--mission-test", "1", "2", "3", "--mode", "Arcade" }, "Unrecognized command or argument '3'.")]
    [InlineData(new[] { "--mission-test", "--mode", "Arcade" }, "--mission-test needs --mode.")]
    [InlineData(new[] { "--mission-test", "all", "--mode", "Arcade", "--level", "1", "1" }, "--mission-test opens no window")]
    [InlineData(new[] { "--level", "1" }, "--level")]
    [InlineData(new[] { "--level", "1", "x" }, "--level needs two whole numbers of at least 1 (CHAPTER LEVEL), not 'x'.")]
    [InlineData(new[] { "--level", "0", "1" }, "--level needs two whole numbers of at least 1 (CHAPTER LEVEL), not '0'.")]
    [InlineData(new[] { "--level", "1", "1", "--scene", "Demo" }, "--scene and --level both say what to open: give one.")]
    [InlineData(new[] { "--pilot" }, "--pilot needs --level.")]
    [InlineData(new[] { "--weather", "night" }, "--weather needs --level.")]
    [InlineData(new[] { "--level", "1", "5", "--weather", "fog" }, "--weather needs day or night or storm, not 'fog'.")]
    [InlineData(new[] { "--start", "water" }, "--start needs --flight-test.")]
    [InlineData(new[] { "--flight-test", "Cesna 182", "--mode", "Arcade", "--frames", "3" },
        "--flight-test opens no window: it takes no --scene, --level, --pilot, --weather, --controls, --frames, --screenshot, --vsync or --msaa.")]
    [InlineData(new[] { "--controls", "mouse" }, "--controls needs keys or touch, not 'mouse'.")]
    [InlineData(new[] { "--flight-test", "Cesna 182", "--mode", "Arcade", "--vsync", "off" }, "--flight-test opens no window")]
    [InlineData(new[] { "--check-content", "--scene", "Demo" }, "--check-content opens no window")]
    [InlineData(new[] { "--check-content", "--flight-test", "all", "--mode", "all" }, "are two ways of running: give one.")]
    public void Bad_command_lines_exit_2_with_the_reason_and_the_help_on_standard_error(string[] args, string reason)
    {
        (int exitCode, string output, string error) = Run(args);
        // Reason and help both belong on standard error, so standard output has to be empty.
        Assert.Equal((2, ""), (exitCode, output));
        Assert.Contains(reason, error);
        Assert.Contains("Usage:", error);
        // The keys line closes the help, so finding it at the very end shows that the help was
        // printed in full and after the reason.
        Assert.EndsWith(LaunchCommand.KeysLine + Environment.NewLine, error);
    }

    /// <summary>
    /// Columns are the arguments, the misspelt word and the option that must be suggested for it.
    /// The last two rows misspell one option of a command line that is otherwise complete, so the
    /// refusal has to name the typing slip.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sene", "Demo" }, "--sene", "--scene")]
    [InlineData(new[] { "--frame", "3" }, "--frame", "--frames")]
    [InlineData(new[] { "--vsnc", "off" }, "--vsnc", "--vsync")]
    [InlineData(new[] { "--flight-tst", "Cesna 182", "--mode", "Arcade" }, "--flight-tst", "--flight-test")]
    [InlineData(new[] { "--flight-test", "Cesna 182", "--mdoe", "Arcade" }, "--mdoe", "--mode")]
    public void A_misspelt_option_is_refused_with_the_option_it_resembles(string[] args, string misspelt, string meant)
    {
        (int exitCode, _, string error) = Run(args);
        Assert.Equal(2, exitCode);
        string[] lines = error.Split(Environment.NewLine);
        // A whole line has to match, not a part of one, because the suggestion is then read from
        // the line right after it.
        int notMatched = Array.IndexOf(lines, $"'{misspelt}' was not matched. Did you mean one of the following?");
        // IndexOf gives -1 when the line is missing, and the next check would then compare
        // lines[0] and fail misleadingly. Passing the error text as the message shows what was
        // really printed.
        Assert.True(notMatched >= 0, error);
        Assert.Equal(meant, lines[notMatched + 1]);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_lists_every_option_with_its_value_and_the_keys_and_exits_0(string option)
    {
        (int exitCode, string output, string error) = Run([option]);
        Assert.Equal((0, ""), (exitCode, error));
        // Each entry joins an option to its value placeholder, so changing either in the help
        // means changing it here too.
        string[] listed = ["--scene <NAME>", "--frames <N>", "--screenshot <FILE>", "--data-dir <DIR>", "--vsync <on|off>", "--msaa <on|off>",
            "--flight-test <NAME|all>", "--mode <MODE|all>", "--start <runway|water|strip>", "--check-content <DIR>", "--level <CHAPTER LEVEL>",
            "--mission-test <CHAPTER LEVEL|CHAPTER all|all>", "--pilot", "--weather <day|night|storm>", "--controls <keys|touch>", "-?, -h, --help"];
        Assert.All(listed, entry => Assert.Contains(entry, output));
        Assert.Contains("UPDRAFT_DATA_DIR", output);
        // The usage line must carry the program's own name, even though the process running here
        // is the test host.
        Assert.Contains("Updraft [options]", output);
        Assert.EndsWith(LaunchCommand.KeysLine + Environment.NewLine, output);
        // System.CommandLine's root command offers --version by default, so this fails if that
        // option shows up in the help.
        Assert.DoesNotContain("--version", output);
    }

    /// <summary>
    /// The empty command line pins the defaults, vsync on and multisampling off; the other rows set
    /// the values explicitly.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--vsync", "off" }, false, false)]
    [InlineData(new[] { "--msaa", "on", "--vsync", "on" }, true, true)]
    public void The_display_is_waited_for_and_edges_are_not_multisampled_unless_asked(string[] args, bool vsync, bool msaa)
    {
        LaunchOptions options = WindowOptions(args);
        Assert.Equal((vsync, msaa), (options.VSync, options.Multisampling));
    }

    [Fact]
    public void The_data_folder_comes_from_its_option()
        => Assert.Equal("saves", WindowOptions(["--data-dir", "saves", "--frames", "2"]).DataDir);

    /// <summary>
    /// The first two rows run the same command and look at two parts of its message, the opening
    /// and one listed name, so the list of aircraft can grow without breaking them. The row with
    /// "all" shows that a bad mode is refused even when no single aircraft is named.
    /// </summary>
    [Theory]
    [InlineData("Cesna 999", "Arcade", "runway", "there is no aircraft named 'Cesna 999'; the aircraft are: ")]
    [InlineData("Cesna 999", "Arcade", "runway", "\"Cesna 182\"")]
    [InlineData("Cesna 182", "Hard", "runway", "there is no mode 'Hard'; the modes are: \"Arcade\", \"SemiSimulation\", \"TrueSimulation\", or \"all\"")]
    [InlineData("all", "Hard", "water", "there is no mode 'Hard'")]
    [InlineData("Cesna 182", "Arcade", "moon", "there is no start 'moon'; the starts are: \"runway\", \"water\", \"strip\"")]
    public void An_unknown_flight_test_aircraft_mode_or_start_exits_2_naming_the_choices(string aircraft, string mode, string start, string message)
    {
        (int exitCode, string output, string error) = Run(["--flight-test", aircraft, "--mode", mode, "--start", start]);
        Assert.Equal((2, ""), (exitCode, output));
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_content_check_finds_the_one_broken_scene_this_test_folder_adds_to_the_game_and_exits_1()
    {
        (int exitCode, string output, string error) = Run(["--check-content"]);
        // Problems found in the content are the result of the check, so they are expected on
        // standard output while standard error stays empty.
        Assert.Equal((1, ""), (exitCode, error));
        string[] lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One line for the single problem plus the summary line; a second broken document in the
        // content would make this three.
        Assert.Equal(2, lines.Length);
        // The path inside the document leads to the first component of the first object, and the
        // nearest known field name is suggested.
        Assert.Equal("scenes/broken.json: $.objects[0].components[0].sortingOrdr: Canvas has no field 'sortingOrdr'; did you mean sortingOrder?", lines[0]);
        // The number of documents is left open so that adding content does not break the test, but
        // the problem count is fixed at 1, with "problem" in the singular.
        Assert.Matches(@"^content check: \d+ documents, 1 problem$", lines[1]);
    }

    [Fact]
    public void The_content_check_of_a_folder_that_does_not_exist_exits_2_naming_it()
    {
        // A fresh GUID in the name keeps the path from matching a folder that already exists.
        string missing = Path.Combine(Path.GetTempPath(), $"updraft-no-content-{Guid.NewGuid():N}");
        (int exitCode, string output, string error) = Run(["--check-content", missing]);
        Assert.Equal((2, ""), (exitCode, output));
        Assert.Contains(missing, error);
    }

    [Fact]
    public void An_unknown_scene_exits_with_2_before_any_window_opens()
        => Assert.Equal(2, Run(["--scene", "NoSuchScene", "--frames", "1"]).ExitCode);

    /// <summary>
    /// A null mode leaves --mode out of the command line altogether. The word "all" is a valid mode
    /// for a flight test but must be refused for a level, which is played in one mode.
    /// </summary>
    [Theory]
    [InlineData("15", "1", null)]
    [InlineData("1", "7", null)]
    [InlineData("1", "1", "Expert")]
    [InlineData("1", "1", "all")]
    public void A_level_that_does_not_exist_or_an_unknown_mode_exits_with_2_before_any_window_opens(string chapter, string level, string? mode)
        => Assert.Equal(2, Run([.. (string[])["--level", chapter, level, "--frames", "1"], .. mode is null ? [] : (string[])["--mode", mode]]).ExitCode);

    [Fact]
    public void A_level_its_mode_and_the_pilot_are_window_options()
    {
        LaunchOptions options = WindowOptions(["--level", "1", "6", "--mode", "TrueSimulation", "--pilot", "--controls", "touch", "--weather", "storm"]);
        // The cast gives the expected pair the nullable type of options.Level, so both sides
        // compare as the same type.
        Assert.Equal(((int, int)?)(1, 6), options.Level);
        Assert.Equal(("TrueSimulation", true, (ControlScheme?)ControlScheme.TiltAndTouch), (options.Mode, options.Pilot, options.Controls));
        Assert.Equal("storm", options.Weather);
        // Without the option the value stays null, which keeps "not chosen" distinct from either
        // control scheme.
        Assert.Null(WindowOptions([]).Controls);
        Assert.Null(WindowOptions([]).Weather);
    }

    [Fact]
    public void Every_aircraft_flies_once_with_one_json_line_each_and_no_progress_when_standard_error_is_redirected()
    {
        (int exitCode, string output, string error) = Run(["--flight-test", "all", "--mode", "Arcade"]);
        Assert.Equal((0, ""), (exitCode, error));
        // The expected names come from the catalogue itself, so a new aircraft is covered without
        // an edit here. The comparison is ordered: flights must come out in catalogue order.
        string[] expected = [.. AircraftCatalog.List(GameContent.CreateLoader()).Select(a => a.Name)];
        Assert.Equal(expected.Select(name => (name, "Arcade")), Flights(output));
    }

    [Fact]
    public void Every_mode_flies_in_turn_with_one_progress_line_on_a_terminal_that_is_blank_again_before_each_result()
    {
        (int exitCode, string output, string error) = Run(["--flight-test", "Cesna 182", "--mode", "all"], errorIsTerminal: true);
        Assert.Equal(0, exitCode);
        // Enum.GetNames lists the modes by their numeric value, and the flights must follow that
        // order.
        Assert.Equal(Enum.GetNames<DifficultyMode>().Select(mode => ("Cesna 182", mode)), Flights(output));
        string[] shown = ["[1/3] Cesna 182, Arcade", "[2/3] Cesna 182, SemiSimulation", "[3/3] Cesna 182, TrueSimulation"];
        // Each progress line is written, then wiped. For "[1/3] Cesna 182, Arcade", 23 characters
        // long, the stream holds a carriage return, the text, a return, 23 spaces and a final
        // return, which leaves the cursor at the start of a blank line for the result.
        Assert.Equal(string.Concat(shown.Select(line => $"\r{line}\r{new string(' ', line.Length)}\r")), error);
    }

    /// <summary>
    /// Parses each non-empty output line as a JSON document of its own, so any stray text on
    /// standard output makes the parse throw and fails the test.
    /// </summary>
    private static (string Aircraft, string Mode)[] Flights(string output)
        => [.. output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            using JsonDocument flight = JsonDocument.Parse(line);
            return (flight.RootElement.GetProperty("aircraft").GetString()!, flight.RootElement.GetProperty("mode").GetString()!);
        })];

    private static LaunchOptions WindowOptions(string[] args)
    {
        var command = new LaunchCommand(errorIsTerminal: false);
        ParseResult result = command.Parse(args);
        // Options are read only from a parse without errors; a refused command line fails here,
        // with its errors shown, before WindowOptions is called.
        Assert.Empty(result.Errors);
        return command.WindowOptions(result);
    }

    /// <summary>The program on <paramref name="args"/>, with the parser's messages in English (it speaks the user's language).</summary>
    private static (int ExitCode, string Output, string Error) Run(string[] args, bool errorIsTerminal = false)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        CultureInfo language = CultureInfo.CurrentUICulture;
        // The expected messages are English, so the UI culture is switched before the program
        // parses anything.
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        try
        {
            int exitCode = Program.Run(args, output, error, errorIsTerminal);
            return (exitCode, output.ToString(), error.ToString());
        }
        finally
        {
            // Restored even when Program.Run throws, so that code running afterwards keeps its own
            // language.
            CultureInfo.CurrentUICulture = language;
        }
    }
}
