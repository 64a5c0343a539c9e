/*
 * Times the per-step work of a synthetic aircraft's wings and engines by calling their FixedUpdate
 * directly. Build assembles the terrain, body, engines and wings and returns the parts to drive.
 * Run steps the host a few frames, sets the body's motion, then measures allocation and time over
 * the same local function. A second timing with the ground effects detached goes only into the
 * note; the figure itself is the full step.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Bench.FlightModel;

/// <summary>
/// The flight-model kit's own work in one physics step for an aircraft of 8 wings of 10 sections (ground effect
/// on 4 of them, control surfaces on all, prop wash over 2) and 2 engines, flying 3 m over terrain: every
/// wing's and engine's step, ground-effect rays included, without the physics engine's own step.
/// </summary>
public sealed class KitStep : IMeasurement
{
    public string Name => "kit-step";

    public string Description => "µs per physics step of the kit's parts, 8 wings × 10 sections, 4 with ground effect, 2 engines (target < 15 µs, 0 B)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (Wing[] wings, Engine[] engines, Rigidbody body) = Build();
        // Must come before the velocities are set: these are whole host frames, physics included,
        // and would otherwise move the body on from the chosen state.
        host.Step(5);
        // The body's state stays as set: no physics step runs between the measured calls.
        body.velocity = new Vector3(0f, -1f, 50f);
        body.angularVelocity = new Vector3(0.1f, 0.05f, 0.2f);
        void Step()
        {
            foreach (Wing wing in wings) wing.FixedUpdate();
            foreach (Engine engine in engines) engine.FixedUpdate();
        }

        double bytes = Measure.BytesPerCall(Step, calls: 5000);
        double microseconds = Measure.MicrosecondsPerCall(Step, callsPerBatch: 2000, batches: 21, warmupCalls: 20_000);

        // The same without the ground-effect rays, to show what the physics queries take of it.
        GroundEffect?[] groundEffects = wings.Select(w => w.AttachedGroundEffect).ToArray();
        // The saved array keeps one entry per wing, null for the four without ground effect, so
        // the loop after the timing can restore each by index.
        foreach (Wing wing in wings) wing.AttachedGroundEffect = null;
        double withoutRays = Measure.MicrosecondsPerCall(Step, callsPerBatch: 2000, batches: 21, warmupCalls: 20_000);
        for (int i = 0; i < wings.Length; i++) wings[i].AttachedGroundEffect = groundEffects[i];
        // The 40 rays are 4 main wings with 10 sections each.
        return new Figure(microseconds, "µs", $"target 15; {withoutRays:0.0} µs of it without the 40 ground-effect rays; {bytes:0.#} B per step, target 0");
    }

    private static (Wing[] wings, Engine[] engines, Rigidbody body) Build()
    {
        // The ground is terrain, as under most of a flight: a flat heightfield 1 km across.
        var ground = new GameObject("ground") { layer = 8 };
        // Kept inactive while it is placed and given its heightfield, so the collider first
        // becomes active complete. The -500 offset centres the 1000 m square under the aircraft.
        ground.SetActive(false);
        ground.transform.position = new Vector3(-500f, 0f, -500f);
        ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(65, 1000f, new float[65 * 65]);
        ground.SetActive(true);

        var root = new GameObject("aircraft") { layer = 9 };
        root.transform.position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 5000f;
        body.useGravity = false;
        root.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1.5f, 10f);
        root.AddComponent<Aircraft>();
        var aerofoil = root.AddComponent<Aerofoil>();
        // Keys are angles in degrees over the full circle, and in each of the three curves the
        // values at -180 and 180 agree, so nothing jumps where the angle wraps.
        aerofoil.CL = new FloatCurve((-180f, 0f), (-15f, -1.3f), (0f, 0f), (15f, 1.3f), (180f, 0f));
        aerofoil.CD = new FloatCurve((-180f, 0.02f), (-90f, 1.6f), (0f, 0.01f), (90f, 1.6f), (180f, 0.02f));
        aerofoil.CM = new FloatCurve((-180f, 0f), (0f, 0f), (180f, 0f));

        // Engines are built before the wings because the prop wash on the first two wings takes
        // its source from this array.
        var engines = new Engine[2];
        for (int i = 0; i < engines.Length; i++)
        {
            var go = new GameObject($"engine {i}");
            go.transform.SetParent(root.transform);
            go.transform.localPosition = new Vector3(i == 0 ? -3f : 3f, 0f, 2f);
            engines[i] = go.AddComponent<Engine>();
            engines[i].CurrentRPM = 2000f;
            engines[i].RPMLerpSpeed = 0f;
        }

        var wings = new Wing[8];
        for (int i = 0; i < wings.Length; i++)
        {
            bool main = i < 4, left = i % 2 == 1;
            var go = new GameObject($"wing {i}");
            go.transform.SetParent(root.transform);
            // Even indices go right and odd left, in pairs at one or two times the base offset:
            // wing 3 is a main wing at x = -3 × 2 = -6, wing 6 a tail wing at x = 1.5 × 2 = 3, z =
            // -5.
            go.transform.localPosition = new Vector3((left ? -1f : 1f) * (main ? 3f : 1.5f) * (1 + i / 2 % 2), 0f, main ? 0f : -5f);
            go.transform.localRotation = Rotations.Euler(-2f, 0f, left ? -3f : 3f);
            // The negative X scale mirrors the left wings, so local X points outward on both sides
            // and the section patterns below can be shared.
            go.transform.localScale = new Vector3(left ? -5f : 5f, 0.1f, main ? 1.6f : 0.8f);
            wings[i] = go.AddComponent<Wing>();
            wings[i].Aerofoil = aerofoil;
            var surface = go.AddComponent<ControlSurface>();
            // Sets sections 6 to 9, four of the ten.
            surface.AffectedSections = Enumerable.Range(0, 10).Select(s => s >= 6).ToArray();
            surface.CurrentDeflection = 10f;
            if (main)
            {
                var groundEffect = go.AddComponent<GroundEffect>();
                // Only layer 8, the ground, is in the mask, so the rays pass by the aircraft's own
                // box on layer 9.
                groundEffect.RayCastLayers = 1 << 8;
                groundEffect.CLHeightVsChord = new FloatCurve((0f, 1.25f), (1f, 1f));
                groundEffect.CDHeightVsSpan = new FloatCurve((0f, 0.6f), (1f, 1f));
            }

            // The limit of 2 also keeps engines[i] within its two entries.
            if (i < 2)
            {
                var wash = go.AddComponent<PropWash>();
                wash.AffectedSections = Enumerable.Range(0, 10).Select(s => s < 3).ToArray();
                wash.PropWashSource = engines[i];
            }
        }

        return (wings, engines, body);
    }
}
