using Updraft.Platform.Input;

namespace Updraft.Desktop;

/// <summary>
/// What the command line asks of the window: the scene or the mission to open (with its mode, and whether the test
/// pilot flies it), the number of frames to draw before exiting (with the last one written to
/// <see cref="ScreenshotPath"/> as a PNG), the folder of the player's store, and the display's settings.
/// </summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public bool VSync { get; init; } = true;

    public bool Multisampling { get; init; }

    /// <summary>The chapter and level to open (through the chapter's loading scene) instead of a scene.</summary>
    public (int Chapter, int Level)? Level { get; init; }

    /// <summary>The difficulty mode to store before the level opens; null keeps the stored one.</summary>
    public string? Mode { get; init; }

    /// <summary>The test pilot flies the level.</summary>
    public bool Pilot { get; init; }

    /// <summary>The control scheme to store as the player's choice; null keeps the stored one.</summary>
    public ControlScheme? Controls { get; init; }
}
