/*
 * Times whole host frames over a scene whose callbacks are empty.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Frames;

/// <summary>The engine's cost of one frame with 1,000 idle components.</summary>
public sealed class FrameTime : IMeasurement
{
    public string Name => "frame-1000";

    public string Description => "one frame of 1,000 idle components (Update, FixedUpdate, LateUpdate), µs";

    public Figure Run()
    {
        using HeadlessHost host = IdleScene.Build(1000);
        // Frames of 1/60 s against a 0.02 s fixed step run FixedUpdate in about five of six, so
        // batches average its cost.
        double microseconds = Measure.MicrosecondsPerCall(() => host.Step(), callsPerBatch: 2000, batches: 21, warmupCalls: 20_000);
        return new Figure(microseconds, "µs");
    }
}
