/*
 * Builds a headless scene with a terrain and a four-wheeled body, and advances its physics a step
 * at a time for the physics measurements. The constructor does the whole set-up: it lets the body
 * drop and settle, then drives it for a while, so a new rig is ready to be timed. Step sets the
 * motor torque from the current speed before the physics runs. Hills shapes the terrain and also
 * tells callers the ground height without a query.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Physics;

/// <summary>
/// A 256×256 heightfield terrain of gentle hills, 2.55 km across, and on it a 1200 kg body of 12 collider shapes
/// (fuselage, wings, tail, nacelles, canopy) on four wheel colliders, rolling round a circle of about 45 m at
/// about 10 m/s over the hills, its front wheels steered 5° and its motors held to that speed as a driver's
/// FixedUpdate would.
/// </summary>
internal sealed class RollingRig : IDisposable
{
    public const int Samples = 256;
    private const float Speed = 10f;
    public const float Size = 2550f;

    public RollingRig()
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        var heights = new float[Samples * Samples];
        // 256 samples leave 255 gaps, so a cell is 2550 / 255 = 10 m and the last sample falls on
        // the far edge.
        float cell = Size / (Samples - 1);
        for (int j = 0; j < Samples; j++)
        for (int i = 0; i < Samples; i++)
            heights[j * Samples + i] = Hills(i * cell, j * cell);
        var ground = new GameObject("Terrain");
        ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(Samples, Size, heights);

        var go = new GameObject("Rig");
        // Starting in the middle keeps the circle far from the terrain's edges; 2.5 m of height
        // keeps the 0.4 m wheels clear of the ground at first.
        go.transform.position = new Vector3(Size / 2f, Hills(Size / 2f, Size / 2f) + 2.5f, Size / 2f);
        Body = go.AddComponent<Rigidbody>();
        Body.mass = 1200f;
        Part(go, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 7f));
        Part(go, new Vector3(-3.2f, 0.9f, 0.3f), new Vector3(5f, 0.15f, 1.5f));
        Part(go, new Vector3(3.2f, 0.9f, 0.3f), new Vector3(5f, 0.15f, 1.5f));
        Part(go, new Vector3(-1.1f, 0.8f, -3.4f), new Vector3(1.8f, 0.1f, 0.8f));
        Part(go, new Vector3(1.1f, 0.8f, -3.4f), new Vector3(1.8f, 0.1f, 0.8f));
        Part(go, new Vector3(0f, 1.6f, -3.4f), new Vector3(0.1f, 1.4f, 1f));
        Part(go, new Vector3(0f, 0.6f, -4f), new Vector3(0.5f, 0.5f, 1.2f));
        Round(go, new Vector3(0f, 0.6f, 3.6f), 0.6f);
        Round(go, new Vector3(0f, 1.3f, 1.2f), 0.45f);
        Nacelle(go, new Vector3(-2f, 0.6f, 0.8f));
        Nacelle(go, new Vector3(2f, 0.6f, 0.8f));
        Nacelle(go, new Vector3(0f, 0.2f, -1.5f));
        foreach ((float x, float z) in new[] { (-1.4f, 2f), (1.4f, 2f), (-1.4f, -2f), (1.4f, -2f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(go.transform, false);
            w.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.4f;
            // Only the front pair steers. With 4 m between the axles, 4 / tan 5° gives the circle
            // of about 46 m.
            wheel.steerAngle = z > 0f ? 5f : 0f;
            wheels.Add(wheel);
        }

        // One second (50 × 0.02 s) with no motor torque to land, then four seconds of driven
        // steps.
        Host.Step(50);
        for (int i = 0; i < 200; i++) Step();
    }

    private readonly List<WheelCollider> wheels = new();

    public HeadlessHost Host { get; }

    public Rigidbody Body { get; }

    public PhysicsWorld World => Host.Engine.Physics;

    /// <summary>Rolling hills 20 m high, a few hundred metres apart.</summary>
    public static float Hills(float x, float z) => 12f * MathF.Sin(x * 0.004f) * MathF.Cos(z * 0.005f) + 8f * MathF.Sin((x + z) * 0.011f);

    public void Step()
    {
        // Proportional to the speed error along the nose: 9 m/s gives 200 per wheel, 10 gives 0,
        // and an error of 2 m/s or more is held at 400 either way.
        float torque = Math.Clamp((Speed - Vector3.Dot(Body.velocity, Body.transform.forward)) * 200f, -400f, 400f);
        foreach (WheelCollider wheel in wheels) wheel.motorTorque = torque;
        // Drives the world directly instead of through Host.Step, so a timed step holds physics
        // and not a whole frame.
        World.BeginFixedStep();
        World.Step(0.02f);
    }

    private static void Part(GameObject body, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Part");
        go.transform.SetParent(body.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static void Round(GameObject body, Vector3 at, float radius)
    {
        var sphere = body.AddComponent<SphereCollider>();
        sphere.center = at;
        sphere.radius = radius;
    }

    private static void Nacelle(GameObject body, Vector3 at)
    {
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = at;
        capsule.radius = 0.35f;
        capsule.height = 2.2f;
        capsule.direction = 2;
    }

    public void Dispose() => Host.Dispose();
}
