using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Smoke()
    {
        var smoke = new GameObject("smoke").AddComponent<ParticleSystem>();
        smoke.playOnAwake = false;
        smoke.emissionRate = 50f;
        smoke.startLifetime = 2f;
        return smoke;
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 50)]
    [InlineData(1f, 0.5f, 1f, 25)]
    [InlineData(0.5f, 0f, 1f, 25)]
    [InlineData(1f, 0f, 3f, 100)]
    public void Particles_are_born_at_the_rate_after_the_delay_and_die_at_their_lifetime(float multiplier, float delay, float seconds, int count)
    {
        using var host = new HeadlessHost(0.02f);
        ParticleSystem smoke = Smoke();
        smoke.emissionRateMultiplier = multiplier;
        smoke.startDelay = delay;
        smoke.Play();
        host.RunFor(seconds);
        Assert.InRange(smoke.particleCount, count - 1, count + 1);
    }

    [Fact]
    public void Stopping_ends_the_emission_and_lets_the_particles_live_out()
    {
        using var host = new HeadlessHost(0.02f);
        ParticleSystem smoke = Smoke();
        smoke.Play();
        host.RunFor(1f);
        smoke.Stop();
        Assert.False(smoke.isPlaying);
        int left = smoke.particleCount;
        host.RunFor(0.5f);
        Assert.InRange(smoke.particleCount, 1, left);
        host.RunFor(1.6f);
        Assert.Equal(0, smoke.particleCount);
    }

    [Fact]
    public void Clearing_removes_the_particles_and_switched_off_emission_makes_none()
    {
        using var host = new HeadlessHost(0.02f);
        ParticleSystem smoke = Smoke();
        smoke.Play();
        host.RunFor(0.5f);
        smoke.Clear();
        Assert.Equal(0, smoke.particleCount);
        smoke.emissionEnabled = false;
        host.RunFor(0.5f);
        Assert.Equal(0, smoke.particleCount);
        Assert.True(smoke.isPlaying);
        Assert.False(smoke.isEmitting);
    }
}
