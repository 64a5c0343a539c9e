namespace Updraft.Desktop;

/// <summary>
/// What the command line asks of the window: the scene to open, the number of frames to draw before exiting
/// (with the last one written to <see cref="ScreenshotPath"/> as a PNG), the folder of the player's store, and the
/// display's settings.
/// </summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public bool VSync { get; init; } = true;

    public bool Multisampling { get; init; }
}
