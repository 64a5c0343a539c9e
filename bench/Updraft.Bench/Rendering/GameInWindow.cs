using Updraft.Desktop;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Rendering;

/// <summary>The game in a real window at 1280×720, not synchronised with the display and without multisampling, for
/// a measurement to run frames of; the window closes after it. Needs a screen: run under xvfb-run -a where there is none.</summary>
internal static class GameInWindow
{
    public static Figure Measure(Func<Engine, DesktopGame, Figure> measure) => InWindow(screenshots => InGame(screenshots, measure));

    /// <summary>Takes <paramref name="runs"/> samples in one window, each from a game of its own with a fresh engine (so
    /// nothing an earlier one built is kept), and makes the figure from them.</summary>
    public static Figure Repeat(int runs, Func<Engine, DesktopGame, double> sample, Func<double[], Figure> figure)
        => InWindow(screenshots => figure(Enumerable.Range(0, runs).Select(_ => InGame(screenshots, sample)).ToArray()));

    private static T InWindow<T>(Func<NativeScreenshotScratch, T> run)
    {
        using var nativeScreenshots = NativeScreenshotScratch.Create();
        if (!nativeScreenshots.OpenWindow(() => GameWindow.Open(1280, 720, vsync: false, multisampled: false)))
            throw new InvalidOperationException("No window could be opened; on a machine without a screen run this under xvfb-run -a.");
        try
        {
            return run(nativeScreenshots);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static T InGame<T>(NativeScreenshotScratch nativeScreenshots, Func<Engine, DesktopGame, T> run)
    {
        Engine engine = DesktopGame.CreateEngine();
        using var device = new DesktopDevice();
        engine.Device = device;
        using var game = new DesktopGame(engine, new LaunchOptions(), device, nativeScreenshots);
        return run(engine, game);
    }
}
