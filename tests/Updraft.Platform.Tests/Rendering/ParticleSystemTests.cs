/*
 * Runs particle systems in a headless host at a fixed frame time and checks how many particles
 * live, where they are and how they look. The host must exist before the emitter, since the
 * objects made after it join its engine and are stepped by it. Emitter builds and enables a
 * configured system, the host advances simulated time, and the test then reads the living
 * particles. Counts are mostly checked as ranges, because a birth or death can fall on either side
 * of a frame boundary. Several tests rely on the default emission rate, which their expected
 * counts put at 10 a second.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Adds the component to an inactive object, so that setUp finishes before the system is
    /// enabled and begins to play. Without that, settings such as startDelay would arrive on a
    /// system already running. The zero shape angle removes spread, so directions can be predicted.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem>? setUp = null)
    {
        var go = new GameObject("emitter");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.shapeAngle = 0f;
        setUp?.Invoke(system);
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Particle positions are stored in the system's simulation space; particleToWorld brings local
    /// and world systems to the same terms.
    /// </summary>
    private static Vector3 WorldPosition(ParticleSystem system, in Particle p) => Vector3.Transform(p.position, system.particleToWorld);

    [Theory]
    [InlineData(10f, 1f, 5f, 2f, 20)] // still filling: rate × time
    [InlineData(10f, 1f, 5f, 8f, 50)] // full: rate × lifetime
    [InlineData(10f, 2.5f, 1f, 3f, 25)] // the multiplier scales the rate
    [InlineData(0.5f, 1f, 10f, 7f, 3)] // fractions carry over frames: one every two seconds
    public void LivingParticlesFollowRateAndLifetime(float rate, float multiplier, float lifetime, float seconds, int expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s =>
        {
            s.emissionRate = rate;
            s.emissionRateMultiplier = multiplier;
            s.startLifetime = lifetime;
        });

        host.RunFor(seconds);

        // One particle of slack covers the frame edge. The last row gives 0.5 × 7 = 3.5, so 2 to 4
        // are accepted.
        Assert.InRange(system.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void NothingIsEmittedBeforeTheStartDelay()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s => s.startDelay = 1f);

        host.RunFor(0.98f);
        Assert.Equal(0, system.particleCount);
        // Brings the time to 1.98 s, which is 0.98 s past the delay and about ten particles at the
        // default rate.
        host.RunFor(1f);
        Assert.InRange(system.particleCount, 9, 11);
    }

    [Fact]
    public void AnEffectWithADurationEmitsThatLongAfterItsDelayAndStopsByItself()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s =>
        {
            // Emission runs from 0.5 s to 0.9 s, and the 10 s lifetime keeps every particle alive
            // to be counted at 2 s.
            s.emissionRate = 100f;
            s.startLifetime = 10f;
            s.startDelay = 0.5f;
            s.duration = 0.4f;
        });

        host.RunFor(2f);

        Assert.False(system.isPlaying);
        // 0.4 s at 100 a second, within a frame's worth (2) at either end.
        Assert.InRange(system.particleCount, 38, 46);
        // Playing again starts the delay over too: 0.6 s lies between the new start at 0.5 s and
        // the end at 0.9 s. Without the delay, the 0.4 s duration would already be over.
        system.Play();
        host.RunFor(0.6f);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void SwitchingEmissionOffOrStoppingLetsTheParticlesLiveOutWhileClearingRemovesThem()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s => s.startLifetime = 1f);
        host.RunFor(2f);
        Assert.InRange(system.particleCount, 9, 11);

        // The ten particles have ages spread evenly over their 1 s life, so half are left after
        // 0.5 s. The further 0.52 s passes the full lifetime by one frame, so even the youngest is
        // gone.
        system.emissionEnabled = false;
        host.RunFor(0.5f);
        Assert.InRange(system.particleCount, 4, 6);
        host.RunFor(0.52f);
        Assert.Equal(0, system.particleCount);

        system.emissionEnabled = true;
        host.RunFor(1f);
        // Stop behaves like switching emission off for the particles already alive; only Clear
        // removes them at once.
        system.Stop();
        Assert.False(system.isPlaying);
        host.RunFor(0.5f);
        Assert.InRange(system.particleCount, 4, 6);
        system.Clear();
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void ParticlesFlyAtTheirStartSpeedAndKeepTheirSizeAndFadeToTheEndColour()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s =>
        {
            // The multipliers give a speed of 4 × 0.5 = 2 and a size of 3 × 2 = 6. At age 0.5 a
            // particle is 1 m along x, a quarter of the way to the end colour, with red and alpha
            // at 0.75.
            s.startSpeed = 4f;
            s.startSpeedMultiplier = 0.5f;
            s.startSize = 3f;
            s.startSizeMultiplier = 2f;
            s.startLifetime = 2f;
            s.startColor = new Color(1f, 0.5f, 0f, 1f);
            s.endColor = new Color(0f, 0.5f, 1f, 0f);
        });
        system.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +x

        host.RunFor(1f);

        foreach (Particle p in system.particles)
        {
            Close.Equal(new Vector3(2f * p.age, 0f, 0f), WorldPosition(system, p), 1e-3f);
            Assert.Equal(6f, p.size);
            float t = p.age / 2f;
            Assert.Equal(1f - t, p.color.r, 4);
            Assert.Equal(0.5f, p.color.g, 4);
            Assert.Equal(1f - t, p.color.a, 4);
        }
    }

    [Fact]
    public void GravityBendsTheirPathsInProportionToTheModifier()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // At age 1 the fall is 2.45 m. Stepping at 0.02 s can miss by about ½ × 4.905 × 0.02 =
        // 0.049 m per second of age, which is why the tolerance grows with age.
        ParticleSystem system = Emitter(s =>
        {
            s.startSpeed = 0f;
            s.gravityModifier = 0.5f;
        });

        host.RunFor(1f);

        // Fallen ½ × 0.5 g × age², to the error of stepping once a frame.
        foreach (Particle p in system.particles)
            Assert.Equal(-0.5f * 0.5f * 9.81f * p.age * p.age, WorldPosition(system, p).Y, 0.05f * p.age + 1e-3f);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitterWhileLocalOnesTravelWithIt()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem world = Emitter(s =>
        {
            s.simulationSpace = ParticleSystemSimulationSpace.World;
            s.startSpeed = 0f;
        });
        ParticleSystem local = Emitter(s => s.startSpeed = 0f);
        host.RunFor(0.5f);

        world.transform.position = new Vector3(0f, 100f, 0f);
        local.transform.position = new Vector3(0f, 100f, 0f);
        host.Step();

        // Looks for at least one particle left near the ground, since those born during the last
        // step may appear higher up.
        Assert.Contains(world.particles.ToArray(), p => WorldPosition(world, p).Y < 1f);
        foreach (Particle p in local.particles) Assert.Equal(100f, WorldPosition(local, p).Y, 4);
    }

    [Fact]
    public void AFastEmitterLeavesAnEvenTrailRatherThanAClumpEachFrame()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s =>
        {
            s.simulationSpace = ParticleSystemSimulationSpace.World;
            s.startSpeed = 0f;
            s.emissionRate = 500f;
        });
        // Moves the emitter 2 m each frame, in which ten particles are born. Births must be spread
        // along that movement to come out 0.2 m apart.
        host.ScriptedInput = (_, frame) => system.transform.position = new Vector3(0f, 0f, 100f * 0.02f * frame);

        host.RunFor(0.5f);

        // 100 m/s at 500 a second: one particle every 0.2 m along the path.
        Particle[] trail = system.particles.ToArray();
        Assert.True(trail.Length > 200);
        // Relies on particles being listed in order of birth, so that neighbours in the array are
        // neighbours on the path.
        for (int i = 1; i < trail.Length; i++) Assert.Equal(0.2f, trail[i].position.Z - trail[i - 1].position.Z, 3);
    }

    [Fact]
    public void EmissionStopsAtMaxParticlesAndABurstAddsAtOnce()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ParticleSystem system = Emitter(s =>
        {
            s.emissionRate = 1000f;
            s.maxParticles = 30;
        });
        host.RunFor(1f);
        Assert.Equal(30, system.particleCount);

        // Clearing first makes room under the cap of 30. Emit then works on a stopped system, and
        // its particles count without another host step.
        system.Clear();
        system.Stop();
        system.Emit(12);

        Assert.Equal(12, system.particleCount);
    }

    [Fact]
    public void TheEnabledSystemsAreListedForDrawing()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Emitter();
        Assert.Contains(system, host.Engine.Rendering.particles);

        // Deactivating the object takes the system off the drawing list immediately, with no step
        // in between.
        system.gameObject.SetActive(false);

        Assert.DoesNotContain(system, host.Engine.Rendering.particles);
        Assert.Equal(0, system.particleCount);
    }
}
