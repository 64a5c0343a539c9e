/*
 * Builds a headless engine with 20 emitters, lets their particle counts settle, then measures
 * whole host steps, first for allocated bytes and then for time. Scripted input moves the
 * emitters, so the cost of moving them is part of the figure.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Rendering;

/// <summary>The cost of simulating particles: a frame of 20 world-space emitters flying at 60 m/s, each with
/// about 300 living particles (exhaust, tyre smoke, splashes and rain together).</summary>
public sealed class ParticleFrame : IMeasurement
{
    public string Name => "particles";

    public string Description => "µs per frame of 20 moving emitters with ~300 particles each; bytes per frame once warm (target 0)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var system = new GameObject($"emitter {i}").AddComponent<ParticleSystem>();
            system.simulationSpace = ParticleSystemSimulationSpace.World;
            // Rate times lifetime sets the population: 100 per second living 3 s levels off near
            // 300 per emitter.
            system.emissionRate = 100f;
            system.startLifetime = 3f;
            system.gravityModifier = -0.1f;
            system.endColor = new Color(1f, 1f, 1f, 0f);
            system.randomSeed = i;
            systems.Add(system);
        }

        host.ScriptedInput = (_, frame) =>
        {
            // One unit further along z per frame, which at 60 frames a second is 60 m/s.
            foreach (ParticleSystem s in systems) s.transform.position = new Vector3(0f, 100f, frame);
        };
        // Longer than the 3 s lifetime, so births and deaths balance before anything is measured.
        host.RunFor(4f);

        double bytes = Measure.BytesPerCall(() => host.Step(), calls: 2000);
        double micros = Measure.MicrosecondsPerCall(() => host.Step(), callsPerBatch: 100, batches: 15, warmupCalls: 200);
        return new Figure(micros, "µs", $"{systems.Sum(s => s.particleCount)} particles, {bytes:F0} B per frame");
    }
}
