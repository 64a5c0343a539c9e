/*
 * Forwards to the clock of Engine.Current, looked up anew on each access, so no time is cached
 * here.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Timing;

/// <summary>The current engine's clocks (see <see cref="Clock"/>).</summary>
public static class Time
{
    private static Clock Clock => Engine.Current.Clock;

    public static float time => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedTime => Clock.fixedTime;
    public static int frameCount => Clock.frameCount;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static float timeSinceLevelLoad => Clock.timeSinceLevelLoad;
    public static bool inFixedTimeStep => Clock.inFixedTimeStep;

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        // Zero, negative and NaN throw: with a step of 0, TryBeginFixedStep would keep returning
        // true and GameLoop would never leave its loop.
        set => Clock.fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Caps a frame before scaling: at 1/3, a 2 s frame adds 1/3 s times timeScale.
    /// </summary>
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }

    /// <summary>
    /// Clock throws on a negative or non-finite value; a change counts from the next BeginFrame.
    /// </summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
