using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Bench.Frames;

/// <summary>Times the frames of an aircraft run north over one stretch again and again: whenever its body passes the
/// stretch's end it is moved back south by the stretch's length (a teleport). The run settles first.</summary>
internal static class StretchRun
{
    /// <summary>µs per frame of one physics step, and the bytes each allocates, after <paramref name="settleSteps"/> frames.</summary>
    public static double MicrosecondsPerStep(HeadlessHost host, Rigidbody body, float startZ, float stretch, int settleSteps, out double bytes)
    {
        void Step()
        {
            if (body.position.Z > startZ + stretch) body.position -= Vector3.UnitZ * stretch;
            host.Step();
        }

        for (int i = 0; i < settleSteps; i++) Step();
        bytes = Measure.BytesPerCall(Step, calls: 5000);
        return Measure.MicrosecondsPerCall(Step, callsPerBatch: 1000, batches: 21);
    }
}
