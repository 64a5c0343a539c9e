namespace Updraft.Platform.Timing;

/// <summary>
/// The engine's clocks. Game time follows <see cref="timeScale"/>; unscaled time follows the wall clock
/// of the frames. Inside a fixed step, <see cref="time"/> and <see cref="deltaTime"/> are those of the step.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    // Times are kept in double precision, so a long session does not lose the length of a step.
    private float timeScaleValue = 1f;
    private double frameTime;
    private double timeValue;
    private double fixedTimeValue;
    private double unscaledTimeValue;
    private double realtimeValue;
    private double levelLoadTimeValue;
    private float frameDeltaTime;

    public float fixedDeltaTime = DefaultFixedDeltaTime;
    public float maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>Game time at the start of this frame (or of the current fixed step), seconds.</summary>
    public float time => (float)timeValue;

    /// <summary>Game time since the last frame (the fixed step inside FixedUpdate), seconds.</summary>
    public float deltaTime { get; private set; }

    public float unscaledTime => (float)unscaledTimeValue;
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time of the latest fixed step.</summary>
    public float fixedTime => (float)fixedTimeValue;

    public int frameCount { get; private set; }

    /// <summary>Real seconds since the engine started, advanced by the host.</summary>
    public float realtimeSinceStartup => (float)realtimeValue;

    /// <summary>Game time at which the active scene was loaded.</summary>
    public float levelLoadTime => (float)levelLoadTimeValue;

    public bool inFixedTimeStep { get; private set; }

    /// <summary>Game time that has not yet been taken by fixed steps.</summary>
    internal double accumulator;

    public float timeScale
    {
        get => timeScaleValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(timeScale), value, "The time scale must be a finite number of 0 or more.");
            timeScaleValue = value;
        }
    }

    public float timeSinceLevelLoad => (float)(timeValue - levelLoadTimeValue);

    /// <summary>Starts a frame that lasted <paramref name="realDeltaTime"/> seconds on the wall clock.</summary>
    internal void BeginFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f) realDeltaTime = 0f;
        frameCount++;
        unscaledDeltaTime = realDeltaTime;
        unscaledTimeValue += realDeltaTime;
        realtimeValue += realDeltaTime;
        frameDeltaTime = MathF.Min(realDeltaTime, maximumDeltaTime) * timeScaleValue;
        frameTime += frameDeltaTime;
        timeValue = frameTime;
        deltaTime = frameDeltaTime;
        accumulator += frameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator, if a whole one is there.</summary>
    internal bool TryBeginFixedStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + 0.02 from missing its third step to rounding.
        if (accumulator + 1e-6 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        fixedTimeValue += fixedDeltaTime;
        inFixedTimeStep = true;
        timeValue = fixedTimeValue;
        deltaTime = fixedDeltaTime;
        return true;
    }

    internal void EndFixedSteps()
    {
        inFixedTimeStep = false;
        timeValue = frameTime;
        deltaTime = frameDeltaTime;
    }

    internal void MarkLevelLoaded() => levelLoadTimeValue = timeValue;
}
