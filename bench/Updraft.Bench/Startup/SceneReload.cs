using System.Diagnostics;
using Updraft.Bench.Rendering;
using Updraft.Desktop;

namespace Updraft.Bench.Startup;

/// <summary>
/// Milliseconds of a restart of the staging scene in a real window at 1280×720, as the Restart button does it: from the
/// request, through the frame at whose end the scene is built again, to the end of the first frame that draws it (with
/// whatever that frame uploads and sets up). The game runs for a while first, as a player's would, so the code is
/// compiled; between restarts it runs a second of frames. Measured in the window rather than headless because the
/// player waits for the drawing too: the ground's meshes, their uploads and the terrain's collision all come in that
/// first frame. The figure is the median of 7 restarts. Needs a screen: run it under xvfb-run -a where there is none.
/// </summary>
public sealed class SceneReload : IMeasurement
{
    private const string SceneName = "Staging";
    private const int Restarts = 7;

    public string Name => "reload";

    public string Description => "ms of a staging scene restart in the window, to the end of its first drawn frame, median of 7 (target < 500)";

    public Figure Run()
    {
        return GameInWindow.Measure((engine, game) =>
        {
            engine.Scenes.LoadNow(SceneName);
            RunFrames(game, 120);

            var samples = new double[Restarts];
            for (int i = 0; i < Restarts; i++)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Scenes.LoadScene(SceneName);
                // The frame that ends with the load, then the first frame of the new scene.
                game.RunFrame();
                game.RunFrame();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Console.WriteLine($"restart {i + 1}: {samples[i]:F0} ms");
                RunFrames(game, 60);
            }

            Array.Sort(samples);
            return new Figure(samples[Restarts / 2], "ms", $"fastest {samples[0]:F0} ms, slowest {samples[^1]:F0} ms");
        });
    }

    private static void RunFrames(DesktopGame game, int frames)
    {
        for (int i = 0; i < frames; i++) game.RunFrame();
    }
}
