using System.Diagnostics;
using Updraft.Desktop;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Timing;

namespace Updraft.Bench.Rendering;

/// <summary>
/// The frame rate a player sees, in a real window at 1280×720 (not synchronised with the display, no multisampling) at
/// a new player's settings for this machine: chapter 1's first mission, the whole game's frame (world, aircraft,
/// physics, HUD), flown along <see cref="FlownPath"/> by day, at night with the runway lights on, and in a storm at
/// night (rain and lightning). Each leg's frames are counted second by second of wall time, its first second (the
/// view settling after the aircraft is put at the leg's start) left out; the figure is the slowest second of all.
/// Each leg's last frame is written as a PNG to the temporary folder's updraft-world-fps/. Needs a screen: run it under xvfb-run -a where there is none.
/// </summary>
public sealed class WorldFps : IMeasurement
{
    private const double SettleSeconds = 1.0;

    /// <summary>Where each leg's last frame is written, to compare what a change does to the picture.</summary>
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "updraft-world-fps");

    private static readonly (string Name, bool IsDay, bool IsThunderStorm)[] Weathers =
    [
        ("day", true, false),
        ("night", false, false),
        ("storm", false, true),
    ];

    public string Name => "world-fps";

    public string Description => "slowest second's frames/s of chapter 1 flown along a path (take-off roll, low pass over the woods, approach) by day, night and storm at 1280×720 (target >= 60)";

    public Figure Run()
    {
        return GameInWindow.Measure((engine, game) =>
        {
            double slowest = double.PositiveInfinity;
            var notes = new List<string>();
            foreach ((string weather, bool isDay, bool isThunderStorm) in Weathers)
            {
                GameManager manager = WindowLevel.Open(engine, game, 1);
                while (!manager.fadeDone) game.RunFrame();
                manager.OnCalibrateDoneClick();
                manager.UpdateWeather(isDay, isThunderStorm);
                AircraftController aircraft = manager.craftControl!;
                (double worst, string where) = (double.PositiveInfinity, "");
                foreach (PathLeg leg in FlownPath.Legs)
                {
                    (double slowestSecond, double mean, double cpu, double main, double longest, int collections) = Fly(game, aircraft, leg);
                    (int triangles, int draws) = game.lastFrame;
                    string shot = Path.Combine(ShotFolder, $"{weather}-{leg.Name.Replace(' ', '-')}.png");
                    string? failure = DesktopGame.WriteScreenshot(shot);
                    Console.WriteLine($"{weather}, {leg.Name}: slowest second {slowestSecond:F0} frames/s, {mean:F0} on average, {cpu:F1} ms of processor time a frame (all threads; {main:F1} on the drawing thread), longest frame {longest:F0} ms, {collections} collections; last frame {triangles} triangles in {draws} draws; its last frame {failure ?? $"in {shot}"}");
                    if (slowestSecond < worst) (worst, where) = (slowestSecond, leg.Name);
                }

                notes.Add($"{weather} {worst:F0} ({where})");
                slowest = Math.Min(slowest, worst);
            }

            game.scriptedInput = null;
            int quality = engine.Preferences.GetInt(PlayerDataKeys.TerrainQuality), trees = engine.Preferences.GetInt(PlayerDataKeys.Trees);
            return new Figure(slowest, "frames/s", $"slowest second {string.Join(", ", notes)}; terrain quality {quality}, trees {trees}; {Environment.ProcessorCount} cores");
        });
    }

    /// <summary>Flies one leg; its slowest whole second's frames per second, its average after the first second, and the
    /// processor time of a frame over all the process's threads (the renderer's among them), which other work on the
    /// machine does not stretch as it does the wall-clock figures, and of the drawing thread alone (the game's frame and
    /// the driver's vertex work; the rest is the software renderer's rasterising threads), its longest frame (a hitch shows
    /// there) and the garbage collections it saw.</summary>
    private static (double Slowest, double Mean, double CpuMilliseconds, double MainThreadMilliseconds, double LongestFrameMilliseconds, int Collections) Fly(DesktopGame game, AircraftController aircraft, PathLeg leg)
    {
        var pilot = new AutoPilot(aircraft);
        Action<float> guide = leg.Begin(aircraft, pilot);
        game.scriptedInput = input =>
        {
            float dt = MathF.Max(Time.deltaTime, 1e-3f);
            guide(dt);
            pilot.Write(input, dt);
        };

        var clock = Stopwatch.StartNew();
        double slowest = double.PositiveInfinity, secondStart = SettleSeconds;
        int framesThisSecond = 0, counted = 0;
        using var process = Process.GetCurrentProcess();
        TimeSpan cpuFrom = TimeSpan.Zero, mainFrom = TimeSpan.Zero;
        double longest = 0.0, previous = 0.0;
        int collectionsFrom = 0;
        while (clock.Elapsed.TotalSeconds < leg.Seconds)
        {
            game.RunFrame();
            double now = clock.Elapsed.TotalSeconds;
            (double frame, previous) = (now - previous, now);
            if (now < SettleSeconds) continue;
            if (counted == 0)
            {
                process.Refresh();
                cpuFrom = process.TotalProcessorTime;
                mainFrom = MainThreadClock.Used();
                collectionsFrom = GC.CollectionCount(0);
            }
            else longest = Math.Max(longest, frame);

            framesThisSecond++;
            counted++;
            if (now - secondStart < 1.0) continue;
            slowest = Math.Min(slowest, framesThisSecond / (now - secondStart));
            (framesThisSecond, secondStart) = (0, now);
        }

        if (aircraft.crashed) throw new InvalidOperationException($"The Cesna crashed on the {leg.Name}, at {aircraft.transform.position}.");
        process.Refresh();
        int frames = Math.Max(counted - 1, 1);
        double cpu = (process.TotalProcessorTime - cpuFrom).TotalMilliseconds / frames;
        double main = (MainThreadClock.Used() - mainFrom).TotalMilliseconds / frames;
        return (slowest, counted / (clock.Elapsed.TotalSeconds - SettleSeconds), cpu, main, longest * 1000.0, GC.CollectionCount(0) - collectionsFrom);
    }
}
