using System.Numerics;
using Updraft.Game.App;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Rendering;

/// <summary>
/// Frames per second of the world drawn at 1280×720 in a real window (not synchronised with the display, no
/// multisampling), from where a chase camera flies near the airports: lined up on Bayport's runway by the
/// sea, on final to Kingsford at 150 m, and 300 m over the hills by Eagle Mesa. Each view is measured at the
/// highest graphics settings (terrain quality 10, trees on: the high-quality water and the finest terrain)
/// and the lowest (0, trees off); the figure is the slowest view at the highest. Needs a screen: run it under
/// xvfb-run -a where there is none.
/// </summary>
public sealed class WorldFps : IMeasurement
{
    /// <summary>The world under a day sky with fog, a sun and a camera.</summary>
    private const string SceneName = "World";

    private static readonly (string Name, Vector3 Position, Vector3 Euler)[] Views =
    [
        ("Bayport lined up", new Vector3(0f, 8f, -45f), new Vector3(6f, 0f, 0f)),
        ("Kingsford final", new Vector3(14370f, 255f, 10930f), new Vector3(4f, 75f, 0f)),
        ("Eagle Mesa hills", new Vector3(14200f, 780f, -2600f), new Vector3(8f, 20f, 0f)),
    ];

    public string Name => "world-fps";

    public string Description => "frames per second over the world at 1280×720 from chase-camera heights near airports, slowest view (target >= 60)";

    public Figure Run()
    {
        return GameInWindow.Measure((engine, game) =>
        {
            double slowest = double.PositiveInfinity;
            var notes = new List<string>();
            foreach ((int quality, int trees) in new[] { (10, 1), (0, 0) })
            {
                engine.Preferences.SetInt(PlayerDataKeys.TerrainQuality, quality);
                engine.Preferences.SetInt(PlayerDataKeys.Trees, trees);
                engine.Scenes.LoadNow(SceneName);
                Transform eye = Camera.main!.transform;
                foreach ((string name, Vector3 position, Vector3 euler) in Views)
                {
                    eye.position = position;
                    eye.rotation = Rotations.Euler(euler);
                    double frameMicroseconds = Measure.MicrosecondsPerCall(game.RunFrame, callsPerBatch: 20, batches: 9, warmupCalls: 60);
                    double fps = 1e6 / frameMicroseconds;
                    (int triangles, int draws) = game.lastFrame;
                    Console.WriteLine($"{name}, quality {quality}, trees {trees}: {fps:F0} frames/s, {triangles} triangles in {draws} draws");
                    if (quality == 10) slowest = Math.Min(slowest, fps);
                    else notes.Add($"{name} {fps:F0}");
                }
            }

            return new Figure(slowest, "frames/s", $"lowest settings: {string.Join(", ", notes)}");
        });
    }
}
