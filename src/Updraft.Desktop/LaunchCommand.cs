/*
 * Declares the program's options, checks which of them may go together, and hands a valid command
 * line to either a headless run or the window. The constructor fills one root command with options
 * and validators, so every combination rule is tested during parsing, before any work starts. Run
 * parses and then invokes the result; for a line with no errors and no help request that reaches
 * the private Invoke, which picks the headless mode given or else opens the window through
 * WindowOptions. The rules count only options named on the command line, so defaults such as that
 * of --vsync never clash with a headless mode.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Updraft.Game.Ads;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Desktop;

/// <summary>
/// The program's command line. Without a headless option it opens the window with the window's options; a headless
/// option such as <c>--flight-test</c> runs its work instead, with no window, and takes none of the window's options.
/// Exit codes: 0 done, 1 a run that failed, 2 a usage error (the error, any suggestion and the help go to standard
/// error, which keeps standard output for results). A new option is a field here and its place in the constructor;
/// a new headless mode is its option, <see cref="Headless"/> with what it runs, and <see cref="Needs"/> for the
/// options it takes.
/// </summary>
internal sealed class LaunchCommand
{
    /// <summary>
    /// Run returns this itself and drops the exit code of the library's parse error action.
    /// </summary>
    public const int UsageError = 2;

    public const string KeysLine = "Keys: F11 or Alt+Enter full screen, F12 screenshot.";

    private readonly Option<string?> scene = ValueOptions.Text("--scene", "NAME", "open the scene NAME");
    private readonly Option<int?> frames = ValueOptions.AtLeastOne("--frames", "N", "draw N frames (N >= 1), then exit");
    private readonly Option<string?> screenshot = ValueOptions.Text("--screenshot", "FILE", "with --frames: write the last frame to FILE as a PNG");
    /// <summary>
    /// Left out of windowOnly, so a headless option may be combined with it.
    /// </summary>
    private readonly Option<string?> dataDir = ValueOptions.Text("--data-dir", "DIR",
        $"keep settings and progress in DIR (also: {PreferenceFolder.EnvironmentVariable}); F12 screenshots go there too");
    private readonly Option<OnOff> vsync = ValueOptions.OnOff("--vsync", true, "wait for the display between frames");
    private readonly Option<OnOff> msaa = ValueOptions.OnOff("--msaa", false,
        "4x multisampled edges (on a software renderer they cost over half the frame rate)");

    private readonly Option<string?> flightTest = ValueOptions.Text("--flight-test", "NAME|all",
        "fly the aircraft NAME, or every aircraft, headless: take-off, climb, level run at full throttle, slow-down to the stall; "
        + "prints one JSON line per flight, {\"aircraft\": …, \"mode\": …, \"groundRollM\": …, …}");
    /// <summary>
    /// WindowOptions unpacks the value as a two-element array: --level 2 6 becomes (2, 6), and an
    /// absent option leaves the level null.
    /// </summary>
    private readonly Option<int[]?> level = ValueOptions.TwoNumbers("--level", "CHAPTER LEVEL",
        "open that mission of that chapter (level 6: the chapter's free flight) through the chapter's loading scene");
    /// <summary>
    /// WindowOptions maps these words to a ControlScheme; a word added here but not there would
    /// come out as null, which keeps the stored scheme.
    /// </summary>
    private readonly Option<string?> controls = ValueOptions.Choice("--controls", ["keys", "touch"],
        "fly with the keys and a gamepad, or with the mouse as a finger on the HUD's sliders and as the tilt of a device (stored as the player's choice)");
    private readonly Option<bool> pilot = ValueOptions.Flag("--pilot", "with --level: the test pilot flies the mission in the window");
    private readonly Option<bool> advertLog = ValueOptions.Flag("--advert-log", "log what the advert networks and the consent service do, line by line");
    private readonly Option<string?> weather = ValueOptions.Choice("--weather", WeatherOverride.Names,
        "with --level: fly it by day, at night or in a storm at night instead of in its own weather (a free flight's draw too)");

    /// <summary>
    /// Shared by the window and two headless modes, so it stays out of windowOnly and has its own
    /// rules in the constructor.
    /// </summary>
    private readonly Option<string?> mode = ValueOptions.Text("--mode", "MODE|all",
        "Arcade, SemiSimulation or TrueSimulation: with --level the mode to fly (stored as the player's choice), with "
        + "--flight-test and --mission-test the mode to test, or all three in turn");
    private readonly Option<string?> start = ValueOptions.Text("--start", "runway|water|strip",
        "with --flight-test: take off from a paved runway, open water or a dirt strip (without it: the water for an aircraft that floats, else the runway)");

    private readonly Option<string[]?> missionTest = ValueOptions.OneOrTwo("--mission-test", "CHAPTER LEVEL|CHAPTER all|all",
        "fly that mission, that chapter's levels 1 to 5, or those of every chapter, headless with the test pilot; prints one JSON line per mission, "
        + "{\"chapter\": …, \"level\": …, \"mode\": …, \"result\": \"won\", …}; exits 1 unless every mission was won");

    private readonly Option<string?> checkContent = ValueOptions.OptionalText("--check-content", "DIR",
        "build every document of the content folder (or of DIR, laid out the same way) and look up every text it uses; "
        + "prints one line per problem, \"file: JSON path: reason\", and a summary line last; exits 1 when anything is wrong");

    private readonly RootCommand root = new("Updraft, a flight-mission game: opens its window, or runs a headless option instead.")
    {
        HelpName = "Updraft",
    };

    /// <summary>
    /// The order shows in the refusal of a headless line, which lists all of these and puts "or"
    /// before the last.
    /// </summary>
    private readonly Option[] windowOnly;
    /// <summary>
    /// Filled by the private Headless method in the constructor; Invoke and
    /// OneHeadlessModeAndNoWindow both search it.
    /// </summary>
    private readonly List<HeadlessMode> headless = [];
    private readonly bool errorIsTerminal;

    /// <param name="errorIsTerminal">Whether standard error is a terminal, where long headless runs show their progress.</param>
    public LaunchCommand(bool errorIsTerminal)
    {
        this.errorIsTerminal = errorIsTerminal;
        // Without this option in the tree, --version is not accepted. Single throws if the library
        // does not supply exactly one.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        HelpOption help = root.Options.OfType<HelpOption>().Single();
        // The library's own action is taken out and wrapped before being replaced, so the standard
        // help still prints first.
        help.Action = new HelpWithKeys((SynchronousCommandLineAction)help.Action!, KeysLine);

        windowOnly = [scene, level, pilot, weather, controls, frames, screenshot, vsync, msaa];
        foreach (Option option in windowOnly) root.Add(option);
        root.Add(dataDir);
        root.Add(advertLog);
        Needs(screenshot, frames);
        Needs(pilot, level);
        Needs(weather, level);
        // Both options belong to the window, so the headless check would let the pair through; it
        // needs its own rule.
        root.Validators.Add(command =>
        {
            if (Given(command, scene) && Given(command, level)) command.AddError("--scene and --level both say what to open: give one.");
        });

        // The lambda runs only once this mode is chosen, so no content loader is made at start-up.
        // The mode value may be taken as non-null because the Needs rule below refuses
        // --flight-test without --mode.
        Headless(flightTest, (result, output, error, progress) =>
            FlightTestCommand.Run(GameContent.CreateLoader(), result.GetValue(flightTest)!, result.GetValue(mode)!,
                result.GetValue(start), output, error, progress));
        Headless(missionTest, (result, output, error, progress) =>
            MissionTestCommand.Run(GameContent.CreateLoader(), result.GetValue(missionTest)!, result.GetValue(mode)!, output, error, progress));
        root.Add(mode);
        root.Add(start);
        Needs(flightTest, mode);
        Needs(missionTest, mode);
        // Any one of the three is enough. With the two rules above, a headless test and --mode
        // require each other at least one way each, while --level may go without --mode.
        Needs(mode, flightTest, missionTest, level);
        Needs(start, flightTest);
        // DIR may be omitted, which gives null and falls back to the content folder that FindRoot
        // finds.
        Headless(checkContent, (result, output, error, progress) =>
            ContentCheckCommand.Run(result.GetValue(checkContent) ?? ContentPaths.FindRoot(), output, error, progress));

        root.Validators.Add(OneHeadlessModeAndNoWindow);
        root.SetAction(Invoke);
    }

    /// <summary>
    /// Parsing runs the validators but no action, so a caller can inspect the errors without
    /// starting anything.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => root.Parse(args);

    /// <summary>Parses <paramref name="args"/> and does what they ask; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ParseResult result = Parse(args);
        // A line with --help does not come here even when other options are wrong, because
        // HelpWithKeys clears parse errors; its help goes to standard output.
        if (result.Action is ParseErrorAction)
        {
            result.Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The window's options of a command line parsed without errors.</summary>
    public LaunchOptions WindowOptions(ParseResult result) => new()
    {
        Scene = result.GetValue(scene),
        Frames = result.GetValue(frames),
        ScreenshotPath = result.GetValue(screenshot),
        DataDir = result.GetValue(dataDir),
        VSync = result.GetValue(vsync).IsOn,
        Multisampling = result.GetValue(msaa).IsOn,
        Level = result.GetValue(level) is [int chapter, int levelNumber] ? (chapter, levelNumber) : null,
        Mode = result.GetValue(mode),
        Pilot = result.GetValue(pilot),
        Weather = result.GetValue(weather),
        Controls = result.GetValue(controls) switch
        {
            "keys" => ControlScheme.KeyboardAndGamepad,
            "touch" => ControlScheme.TiltAndTouch,
            _ => null,
        },
    };

    private int Invoke(ParseResult result)
    {
        AdManager.debug = result.GetValue(advertLog);
        // The validators have already refused two headless options, so the first match is the only
        // one; null means the window.
        HeadlessMode? chosen = headless.Find(m => Given(result.RootCommandResult, m.Option));
        // Started before the work so its methods can be compiled ahead. --flight-test gives the
        // record flight-test.jitprofile, and no headless option gives window.jitprofile.
        JitProfile.Start(chosen?.Option.Name.TrimStart('-') ?? "window");
        if (chosen is not null)
        {
            // Progress shares the error writer, so standard output holds only the results.
            TextWriter error = result.InvocationConfiguration.Error;
            return chosen.Run(result, result.InvocationConfiguration.Output, error, new ProgressLine(error, errorIsTerminal));
        }

        // The arguments are passed on as the parser split them: --frames=3 arrives as --frames and
        // 3.
        return DesktopGame.Run(WindowOptions(result), [.. result.Tokens.Select(t => t.Value)]);
    }

    /// <summary>A way of running without the window: <paramref name="option"/> chooses it, <paramref name="run"/> does it.</summary>
    private void Headless(Option option, HeadlessRun run)
    {
        // Both steps are needed: an option added to the root alone would parse, but Invoke would
        // not find it and would open the window.
        root.Add(option);
        headless.Add(new HeadlessMode(option, run));
    }

    /// <summary><paramref name="option"/> is refused without one of <paramref name="needed"/>.</summary>
    private void Needs(Option option, params Option[] needed) => root.Validators.Add(command =>
    {
        if (!Given(command, option) || needed.Any(n => Given(command, n))) return;
        // A single name is handled apart because the joined form would start with an empty list.
        // Three names read "--flight-test, --mission-test or --level".
        string names = needed.Length == 1 ? needed[0].Name : $"{string.Join(", ", needed[..^1].Select(n => n.Name))} or {needed[^1].Name}";
        command.AddError($"{option.Name} needs {names}.");
    });

    /// <summary>
    /// For example, --flight-test all --mode all --vsync off is refused, since --vsync was named;
    /// without it the default of --vsync is ignored and the line passes.
    /// </summary>
    private void OneHeadlessModeAndNoWindow(CommandResult command)
    {
        // Follows the order of registration, not that of the command line, so the error names the
        // earliest registered modes first.
        Option[] given = [.. headless.Select(m => m.Option).Where(o => Given(command, o))];
        if (given.Length > 1)
            command.AddError($"{given[0].Name} and {given[1].Name} are two ways of running: give one.");
        else if (given.Length == 1 && windowOnly.Any(o => Given(command, o)))
            command.AddError($"{given[0].Name} opens no window: it takes no {string.Join(", ", windowOnly[..^1].Select(o => o.Name))} or {windowOnly[^1].Name}.");
    }

    /// <summary>Whether the command line names <paramref name="option"/> (an option's default does not count).</summary>
    private static bool Given(SymbolResult command, Option option) => command.GetResult(option) is { Implicit: false };

    /// <summary>Runs a headless mode of <paramref name="result"/>'s command line, writing results to <paramref name="output"/>,
    /// errors to <paramref name="error"/> and progress to <paramref name="progress"/>; returns the exit code.</summary>
    private delegate int HeadlessRun(ParseResult result, TextWriter output, TextWriter error, ProgressLine progress);

    private sealed record HeadlessMode(Option Option, HeadlessRun Run);
}
