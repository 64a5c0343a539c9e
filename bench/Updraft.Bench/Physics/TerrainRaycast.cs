/*
 * Prepares a fixed set of rays over the rig's terrain before the clock starts, then times one
 * query per call while cycling through them. The rig is never stepped here; it only supplies the
 * terrain, and has to live until the last cast.
 */
using System.Numerics;
using Updraft.Platform.Physics;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Bench.Physics;

/// <summary>Rays against the rolling rig's terrain through the physics queries: a mix of short downward rays
/// (wheels, altitude probes) and long slanting ones (lines of sight), from points up to 300 m above it.</summary>
public sealed class TerrainRaycast : IMeasurement
{
    private const int Rays = 1024;

    public string Name => "terrain-raycast";

    public string Description => "one ray against the 256x256 heightfield terrain, ns (target < 500)";

    public Figure Run()
    {
        using var rig = new RollingRig();
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        // The fixed seed gives the same rays on each run, so figures can be compared.
        var random = new System.Random(7);
        for (int i = 0; i < Rays; i++)
        {
            // Keeps origins 200 m inside the edges, from 200 to 2350 m on both axes.
            float x = 200f + (float)random.NextDouble() * (RollingRig.Size - 400f), z = 200f + (float)random.NextDouble() * (RollingRig.Size - 400f);
            bool slanting = i % 2 == 1;
            origins[i] = new Vector3(x, RollingRig.Hills(x, z) + 2f + (float)random.NextDouble() * (slanting ? 300f : 20f), z);
            directions[i] = slanting
                ? Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -0.15f - 0.4f * (float)random.NextDouble(), (float)random.NextDouble() - 0.5f))
                : -Vector3.UnitY;
        }

        int next = 0, hits = 0;
        void Cast()
        {
            // Wraps round the arrays by masking, 1024 giving 0 again; this works only while Rays
            // is a power of two.
            int i = next++ & (Rays - 1);
            if (PhysicsQueries.Raycast(origins[i], directions[i], out RaycastHit _, 5000f)) hits++;
        }

        double microseconds = Measure.MicrosecondsPerCall(Cast, callsPerBatch: 20000);
        double bytes = Measure.BytesPerCall(Cast);
        // Both counts include the warm-up calls.
        Console.WriteLine($"{hits} of {next} rays hit");
        return new Figure(microseconds * 1000.0, "ns", $"{bytes:F0} bytes allocated per ray");
    }
}
