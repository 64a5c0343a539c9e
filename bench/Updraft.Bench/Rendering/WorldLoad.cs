using System.Diagnostics;

namespace Updraft.Bench.Rendering;

/// <summary>
/// Milliseconds a player waits for the world in a real window at 1280×720: from choosing chapter 1's first mission
/// (its loading scene built at once) to the end of the first frame that draws the world, with every build of the
/// world (terrain, its levels of detail and collision, forests, airports) and its first uploads. Each load is a new
/// game with a fresh engine, so nothing a load before built is kept; the figure is the median of 5. Needs a screen: run
/// it under xvfb-run -a where there is none.
/// </summary>
public sealed class WorldLoad : IMeasurement
{
    private const int Loads = 5;

    public string Name => "world-load";

    public string Description => "ms from choosing a mission to the end of the world's first drawn frame, fresh engine each time, median of 5 (target < 4000)";

    public Figure Run()
    {
        return GameInWindow.Repeat(Loads, (engine, game) =>
        {
            long start = Stopwatch.GetTimestamp();
            WindowLevel.Open(engine, game, 1);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Console.WriteLine($"load: {ms:F0} ms");
            return ms;
        }, samples =>
        {
            Array.Sort(samples);
            return new Figure(samples[Loads / 2], "ms", $"fastest {samples[0]:F0} ms, slowest {samples[^1]:F0} ms, {Environment.ProcessorCount} cores");
        });
    }
}
