using System.Diagnostics;

namespace Updraft.Bench;

/// <summary>Timing and allocation helpers shared by the measurements.</summary>
public static class Measure
{
    /// <summary>Median time of one call in microseconds, over <paramref name="batches"/> batches of
    /// <paramref name="callsPerBatch"/> calls, after a warm-up long enough for the optimising compiler.</summary>
    public static double MicrosecondsPerCall(Action call, int callsPerBatch = 1000, int batches = 15, int warmupCalls = 5000)
    {
        for (int i = 0; i < warmupCalls; i++) call();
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

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="calls"/> calls after a warm-up.</summary>
    public static double BytesPerCall(Action call, int calls = 1000, int warmupCalls = 2000)
    {
        for (int i = 0; i < warmupCalls; i++) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) call();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
