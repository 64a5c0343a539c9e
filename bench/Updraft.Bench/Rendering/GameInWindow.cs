using Updraft.Desktop;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Rendering;

/// <summary>The game in a real window at 1280×720, not synchronised with the display and without multisampling, for
/// a measurement to run frames of; the window closes after it. Needs a screen: run under xvfb-run -a where there is none.</summary>
internal static class GameInWindow
{
    public static Figure Measure(Func<Engine, DesktopGame, Figure> measure)
    {
        using var nativeScreenshots = NativeScreenshotScratch.Create();
        if (!nativeScreenshots.OpenWindow(() => GameWindow.Open(1280, 720, vsync: false, multisampled: false)))
            throw new InvalidOperationException("No window could be opened; on a machine without a screen run this under xvfb-run -a.");
        try
        {
            Engine engine = DesktopGame.CreateEngine();
            using var device = new DesktopDevice();
            engine.Device = device;
            using var game = new DesktopGame(engine, new LaunchOptions(), device, nativeScreenshots);
            return measure(engine, game);
        }
        finally
        {
            GameWindow.Close();
        }
    }
}
