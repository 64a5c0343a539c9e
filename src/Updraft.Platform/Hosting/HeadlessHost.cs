using Updraft.Platform.Input;

namespace Updraft.Platform.Hosting;

/// <summary>
/// Runs an engine with no window, sound or devices: frames of a fixed length, as fast as the CPU allows,
/// with input written by a script. Exceptions thrown by components escape, so tests see them; every log
/// line is kept in <see cref="Log"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // Made once, so a frame allocates nothing.
    private readonly Action<InputState> writeInput;

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 0)
    {
        FrameTime = frameTime;
        Engine = new Engine { RethrowComponentExceptions = true, LogSink = Log };
        Engine.Random.InitState(seed);
        Engine.MakeCurrent();
        writeInput = input => ScriptedInput?.Invoke(input, FramesRun);
    }

    public Engine Engine { get; }

    public RecordingLogSink Log { get; } = new();

    /// <summary>The length of every frame, seconds of wall-clock time.</summary>
    public float FrameTime { get; set; }

    /// <summary>Writes each frame's input: the state to fill and the number of the frame about to run (1 for the first).</summary>
    public Action<InputState, int>? ScriptedInput { get; set; }

    public int FramesRun { get; private set; }

    public void RegisterScene(string sceneName, Action build) => Engine.Scenes.Register(sceneName, build);

    /// <summary>Replaces the active scene at once.</summary>
    public void LoadScene(string sceneName)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadNow(sceneName);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunOneFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame, or <paramref name="maxFrames"/>
    /// have run; true when the condition held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            RunOneFrame();
            if (condition()) return true;
        }

        return false;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of wall-clock time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    private void RunOneFrame()
    {
        FramesRun++;
        Engine.Loop.RunFrame(FrameTime, ScriptedInput is null ? null : writeInput);
    }

    public void Dispose()
    {
        Engine.Physics.Dispose();
        Engine.Release();
    }
}
