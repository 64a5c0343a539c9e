using System.Numerics;
using Updraft.Platform.Physics;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Bench.Physics;

/// <summary>Spheres against the rolling rig's terrain through the physics queries: casts of balls 0.5 to 3 m across,
/// half dropped straight down from up to 500 m above it (the camera's ground guard, a landing strip's check), half
/// slanting a long way (a line of sight with a margin); and, as a second figure, overlap checks of a 2.5 m ball from
/// 2 m under the surface to 10 m above it.</summary>
public sealed class TerrainSphereCast : IMeasurement
{
    private const int Casts = 1024;

    public string Name => "terrain-spherecast";

    public string Description => "one sphere cast against the 256x256 heightfield terrain, ns (target < 1000); a sphere check beside it";

    public Figure Run()
    {
        using var rig = new RollingRig();
        var origins = new Vector3[Casts];
        var directions = new Vector3[Casts];
        var radii = new float[Casts];
        var centres = new Vector3[Casts];
        var random = new System.Random(11);
        for (int i = 0; i < Casts; i++)
        {
            float x = 200f + (float)random.NextDouble() * (RollingRig.Size - 400f), z = 200f + (float)random.NextDouble() * (RollingRig.Size - 400f);
            bool slanting = i % 2 == 1;
            radii[i] = 0.25f + 1.25f * (float)random.NextDouble();
            origins[i] = new Vector3(x, RollingRig.Hills(x, z) + radii[i] + 1f + (float)random.NextDouble() * (slanting ? 300f : 500f), z);
            directions[i] = slanting
                ? Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -0.15f - 0.4f * (float)random.NextDouble(), (float)random.NextDouble() - 0.5f))
                : -Vector3.UnitY;
            centres[i] = new Vector3(x, RollingRig.Hills(x, z) - 2f + 12f * (float)random.NextDouble(), z);
        }

        int next = 0, hits = 0, touching = 0;
        void Cast()
        {
            int i = next++ & (Casts - 1);
            if (PhysicsQueries.SphereCast(origins[i], radii[i], directions[i], out RaycastHit _, 5000f)) hits++;
        }

        void Check()
        {
            int i = next++ & (Casts - 1);
            if (PhysicsQueries.CheckSphere(centres[i], 2.5f)) touching++;
        }

        double castMicroseconds = Measure.MicrosecondsPerCall(Cast, callsPerBatch: 5000);
        double castBytes = Measure.BytesPerCall(Cast);
        Console.WriteLine($"{hits} of {next} casts hit");
        next = 0;
        double checkMicroseconds = Measure.MicrosecondsPerCall(Check, callsPerBatch: 5000);
        double checkBytes = Measure.BytesPerCall(Check);
        Console.WriteLine($"{touching} of {next} spheres touch");
        return new Figure(castMicroseconds * 1000.0, "ns",
            $"a sphere check {checkMicroseconds * 1000.0:0} ns; {Math.Max(castBytes, checkBytes):F0} bytes allocated per query");
    }
}
