using System.Diagnostics;

namespace Updraft.Bench;

/// <summary>Timing and allocation helpers shared by the measurements.</summary>
public static class Measure
{
    /// <summary>
    /// How long a call is repeated before it is measured, at the least. The runtime first runs new code barely
    /// optimised, and recompiles what stays hot only after a pause with no new code to compile, then once more with
    /// what it learnt while the code ran; a warm-up shorter than that measures whichever version happens to be in
    /// place, and what it allocates (unoptimised code keeps on the heap what optimised code keeps on the stack).
    /// </summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1);

    /// <summary>Median time of one call in microseconds, over <paramref name="batches"/> batches of
    /// <paramref name="callsPerBatch"/> calls, after a warm-up (see <see cref="WarmUp"/>).</summary>
    public static double MicrosecondsPerCall(Action call, int callsPerBatch = 1000, int batches = 15, int warmupCalls = 5000)
    {
        WarmUp(call, warmupCalls);
        var samples = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < callsPerBatch; i++) call();
            samples[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / callsPerBatch;
        }

        Array.Sort(samples);
        return samples[batches / 2];
    }

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="calls"/> calls after a warm-up
    /// (see <see cref="WarmUp"/>).</summary>
    public static double BytesPerCall(Action call, int calls = 1000, int warmupCalls = 2000)
    {
        WarmUp(call, warmupCalls);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) call();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    /// <summary>Repeats a call at least <paramref name="calls"/> times (what a scene needs to settle) and for at least
    /// <see cref="WarmUpTime"/> (what the compiler needs).</summary>
    private static void WarmUp(Action call, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls || Stopwatch.GetElapsedTime(start) < WarmUpTime; i++) call();
    }
}
