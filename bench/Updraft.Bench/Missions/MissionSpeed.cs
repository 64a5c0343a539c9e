using System.Diagnostics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Bench.Missions;

/// <summary>
/// Chapter 1's first mission flown headless by the test pilot, as the mission test flies it: the simulated seconds
/// flown for each second of wall-clock time, from the world scene's first frame to the result screen (the scenes'
/// loading is not counted). One flight first warms the code and the world's builds; the figure is the median of five.
/// </summary>
public sealed class MissionSpeed : IMeasurement
{
    private const int Flights = 5;

    public string Name => "mission-speed";

    public string Description => "simulated seconds per wall second of chapter 1 mission 1 flown headless once its scene is loaded (target > 500)";

    public Figure Run()
    {
        var loader = GameContent.CreateLoader();
        ChapterEntry chapter = LevelCatalog.List(loader)[0];
        using var run = new MissionTestRun(loader);
        Fly(run, chapter);
        var speeds = new double[Flights];
        float simSeconds = 0f;
        for (int i = 0; i < Flights; i++) (speeds[i], simSeconds) = Fly(run, chapter);
        Array.Sort(speeds);
        return new Figure(speeds[Flights / 2], "×", $"{simSeconds:0} s flown each time, slowest {speeds[0]:0}×, fastest {speeds[^1]:0}×");
    }

    private static (double Speed, float SimSeconds) Fly(MissionTestRun run, ChapterEntry chapter)
    {
        if (!run.Open(chapter, 1, DifficultyMode.Arcade)) throw new InvalidOperationException("The world scene did not open.");
        long start = Stopwatch.GetTimestamp();
        MissionTestResult result = run.FlyOpened();
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (result.Result != MissionResult.Won) throw new InvalidOperationException($"The mission was not won: {result.Result}, {result.Where}.");
        return (result.SimSeconds / wall, result.SimSeconds);
    }
}
