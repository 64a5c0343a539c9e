/*
 * Forwards to the current engine's generator, so callers share one sequence and an extra draw
 * shifts later results.
 */
using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Mathematics;

/// <summary>The current engine's one generator of uniform random numbers (see <see cref="RandomSource"/>).</summary>
public static class Random
{
    private static RandomSource Source => Engine.Current.Random;

    public static void InitState(int seed) => Source.InitState(seed);

    public static float value => Source.value;

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>
    /// Excludes max, unlike the float overload: Range(0, 3) gives 0, 1 or 2.
    /// </summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static Vector2 insideUnitCircle => Source.insideUnitCircle;

    public static Vector3 onUnitSphere => Source.onUnitSphere;

    /// <summary>
    /// Advances the sequence by three draws: two for direction, one for radius.
    /// </summary>
    public static Vector3 insideUnitSphere => Source.insideUnitSphere;
}
