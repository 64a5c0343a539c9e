using System.Globalization;

namespace Updraft.Desktop;

/// <summary>
/// The command line. <c>--scene NAME</c> opens a scene by name; <c>--frames N</c> draws N frames and
/// exits; with <c>--screenshot FILE</c> the last of them is written to FILE as a PNG; <c>--data-dir DIR</c>
/// keeps the player's store in DIR.
/// </summary>
public sealed record LaunchOptions
{
    public const string Usage =
        """
        Usage: Updraft [--scene NAME] [--frames N [--screenshot FILE]] [--data-dir DIR] [--vsync on|off] [--msaa on|off]
          --scene NAME        open the scene NAME
          --frames N          draw N frames (N >= 1), then exit
          --screenshot FILE   with --frames: write the last frame to FILE as a PNG
          --data-dir DIR      keep settings and progress in DIR (also: UPDRAFT_DATA_DIR); F12 screenshots go there too
          --vsync on|off      wait for the display between frames (default on)
          --msaa on|off       4x multisampled edges (default off: on a software renderer it costs over half the frame rate)
          --help              show this text
        Keys: F11 or Alt+Enter full screen, F12 screenshot.
        """;

    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public bool VSync { get; init; } = true;

    public bool Multisampling { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (!seen.Add(option))
            {
                error = $"{option} is given twice.";
                return null;
            }

            if (option is not ("--scene" or "--frames" or "--screenshot" or "--data-dir" or "--vsync" or "--msaa"))
            {
                error = $"Unknown option '{option}'.";
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                error = $"{option} needs a value.";
                return null;
            }

            string value = args[++i];
            switch (option)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'.";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--vsync" or "--msaa":
                    if (value is not ("on" or "off"))
                    {
                        error = $"{option} is on or off, not '{value}'.";
                        return null;
                    }

                    options = option == "--vsync" ? options with { VSync = value == "on" } : options with { Multisampling = value == "on" };
                    break;
                default:
                    options = options with { ScreenshotPath = value };
                    break;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames.";
            return null;
        }

        return options;
    }
}
