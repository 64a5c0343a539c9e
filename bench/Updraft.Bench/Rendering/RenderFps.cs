using Raylib_cs;
using Updraft.Desktop;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Rendering;

/// <summary>
/// Frames per second of the demo world drawn at 1280×720 in a real window (not synchronised with the
/// display, no multisampling), each frame the whole game frame: input, the engine's work, the world, the
/// interface and the sound. Beside it: an empty window's rate on the same machine, the ceiling. Needs a
/// screen: run it under xvfb-run -a where there is none.
/// </summary>
public sealed class RenderFps : IMeasurement
{
    private const string DemoScene = "Demo";

    public string Name => "render-fps";

    public string Description => "frames per second of the demo world at 1280×720 (target >= 60), with the empty window's rate";

    public Figure Run()
    {
        using var nativeScreenshots = NativeScreenshotScratch.Create();
        if (!nativeScreenshots.OpenWindow(() => GameWindow.Open(1280, 720, vsync: false, multisampled: false)))
            throw new InvalidOperationException("No window could be opened; on a machine without a screen run this under xvfb-run -a.");
        try
        {
            double emptyMicroseconds = Measure.MicrosecondsPerCall(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }, callsPerBatch: 100, batches: 15, warmupCalls: 100);

            Engine engine = DesktopGame.CreateEngine();
            using var device = new DesktopDevice();
            engine.Device = device;
            engine.Scenes.LoadNow(DemoScene);
            using var game = new DesktopGame(engine, new LaunchOptions(), device, nativeScreenshots);
            double frameMicroseconds = Measure.MicrosecondsPerCall(game.RunFrame, callsPerBatch: 30, batches: 15, warmupCalls: 120);
            double bytes = Measure.BytesPerCall(game.RunFrame, calls: 120, warmupCalls: 0);
            (int triangles, int draws) = game.lastFrame;
            Console.WriteLine($"demo frame: {frameMicroseconds / 1000:F2} ms, {triangles} triangles in {draws} draws, {bytes:F0} bytes allocated per frame");
            return new Figure(1e6 / frameMicroseconds, "frames/s", $"empty window: {1e6 / emptyMicroseconds:F0} frames/s");
        }
        finally
        {
            GameWindow.Close();
        }
    }
}
