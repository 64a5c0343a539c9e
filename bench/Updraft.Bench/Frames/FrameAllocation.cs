using Updraft.Platform.Hosting;

namespace Updraft.Bench.Frames;

/// <summary>Memory the engine allocates per frame once warm; the target is none at all.</summary>
public sealed class FrameAllocation : IMeasurement
{
    public string Name => "frame-alloc";

    public string Description => "bytes allocated per frame of 1,000 idle components once warm (target 0)";

    public Figure Run()
    {
        using HeadlessHost host = IdleScene.Build(1000);
        double bytes = Measure.BytesPerCall(() => host.Step(), calls: 10_000, warmupCalls: 5000);
        return new Figure(bytes, "B", "target 0");
    }
}
