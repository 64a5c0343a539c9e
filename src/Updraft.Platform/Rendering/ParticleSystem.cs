using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A particle effect as data and a count simulation: while playing (after <see cref="startDelay"/>) it
/// emits <see cref="emissionRate"/> × <see cref="emissionRateMultiplier"/> particles a second, each living
/// <see cref="startLifetime"/> seconds of game time. Stopping ends the emission and lets the particles
/// live out; clearing removes them. The renderer draws the particles of the latest frame.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool playOnAwake = true;
    public bool emissionEnabled = true;

    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;

    public float emissionRateMultiplier = 1f;
    public float startSize = 1f;
    public float startSizeMultiplier = 1f;

    /// <summary>Metres per second along the emitter's forward axis.</summary>
    public float startSpeed = 5f;

    public float startSpeedMultiplier = 1f;

    /// <summary>Seconds from Play to the first emission.</summary>
    public float startDelay;

    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime = 5f;

    public int maxParticles = 1000;

    private float[] ages = [];
    private float emissionDue;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds since the last Play.</summary>
    public float time { get; private set; }

    public int particleCount { get; private set; }

    /// <summary>Playing, past the start delay, with emission on and a positive rate.</summary>
    public bool isEmitting => isPlaying && time >= startDelay && emissionEnabled && emissionRate * emissionRateMultiplier > 0f;

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        time = 0f;
        emissionDue = 0f;
    }

    /// <summary>Stops emitting; the living particles go on until their lifetime ends.</summary>
    public void Stop() => isPlaying = false;

    public void Clear()
    {
        particleCount = 0;
        emissionDue = 0f;
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable()
    {
        Stop();
        Clear();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        Age(dt);
        if (!isPlaying) return;
        time += dt;
        if (!isEmitting) return;
        emissionDue += emissionRate * emissionRateMultiplier * dt;
        int born = (int)emissionDue;
        emissionDue -= born;
        if (ages.Length < maxParticles) Array.Resize(ref ages, maxParticles);
        for (int i = 0; i < born && particleCount < maxParticles; i++) ages[particleCount++] = 0f;
    }

    private void Age(float dt)
    {
        int alive = 0;
        for (int i = 0; i < particleCount; i++)
        {
            float age = ages[i] + dt;
            if (age < startLifetime) ages[alive++] = age;
        }

        particleCount = alive;
    }
}
