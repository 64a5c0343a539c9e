using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A particle effect: while playing (after <see cref="startDelay"/>) it emits <see cref="emissionRate"/> ×
/// <see cref="emissionRateMultiplier"/> particles a second from a cone around its forward axis, each living
/// <see cref="startLifetime"/> seconds of game time, moving at its start speed under a share of gravity and
/// blending from <see cref="startColor"/> to <see cref="endColor"/> (born on a disc, or at fixed points such as lamps);
/// with a <see cref="duration"/> it stops by itself
/// after that long. Stopping ends the emission and lets the
/// particles live out; clearing removes them. Particles born within one frame are spread along the
/// emitter's path over the frame, so a fast emitter leaves an even trail. The desktop draws
/// <see cref="particles"/> as camera-facing squares (or streaks along their motion), placed by <see cref="particleToWorld"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool playOnAwake = true;
    public bool emissionEnabled = true;

    /// <summary>Particles per second.</summary>
    [Range(0, 100_000)]
    public float emissionRate = 10f;

    public float emissionRateMultiplier = 1f;

    /// <summary>Width and height of a new particle, metres.</summary>
    [Range(0, 10_000)]
    public float startSize = 1f;

    public float startSizeMultiplier = 1f;

    /// <summary>Metres per second along the emitter's forward axis (spread over the cone).</summary>
    public float startSpeed = 5f;

    public float startSpeedMultiplier = 1f;

    /// <summary>Seconds from Play to the first emission.</summary>
    [Range(0, 100_000)]
    public float startDelay;

    /// <summary>Seconds the effect emits after its start delay before it stops by itself (a burst, such as an explosion);
    /// 0 emits until stopped.</summary>
    [Range(0, 100_000)]
    public float duration;

    /// <summary>Seconds each particle lives.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float startLifetime = 5f;

    public Color startColor = Color.white;

    /// <summary>The colour a particle has at the end of its life; an alpha of 0 fades it out.</summary>
    public Color endColor = Color.white;

    /// <summary>Half the opening of the emission cone around the forward axis, degrees (0: a straight jet).</summary>
    [Range(0, 180)]
    public float shapeAngle = 25f;

    /// <summary>Particles start anywhere on a disc of this radius across the forward axis, metres.</summary>
    [Range(0, 10_000)]
    public float shapeRadius;

    /// <summary>Where particles start instead of the disc: each new particle at the next of these points (in the
    /// emitter's axes) in turn, such as the lights along a runway; none for the disc.</summary>
    public Vector3[] shapePoints = [];

    /// <summary>Each particle is drawn as a streak along its motion, as long as it moves in this many seconds (rain);
    /// 0 draws a square.</summary>
    [Range(0, 100)]
    public float streak;

    /// <summary>How much of gravity pulls the particles (0: none, 1: they fall like stones, negative: they rise).</summary>
    public float gravityModifier;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    [Range(0, 1_000_000)]
    public int maxParticles = 1000;

    /// <summary>Seeds the spread of positions and directions, so a run repeats.</summary>
    public int randomSeed;

    private Particle[] buffer = [];
    private RandomSource? random;
    private float emissionDue;
    private int nextPoint;
    private Vector3 lastEmitterPosition;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds since the last Play.</summary>
    public float time { get; private set; }

    public int particleCount { get; private set; }

    /// <summary>The living particles, oldest first.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, particleCount);

    /// <summary>Takes particle positions to world space: the identity in world space, the emitter's pose in local space.</summary>
    public Matrix4x4 particleToWorld => simulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : transform.localToWorldMatrix;

    /// <summary>Playing, past the start delay, with emission on and a positive rate.</summary>
    public bool isEmitting => isPlaying && time >= startDelay && emissionEnabled && emissionRate * emissionRateMultiplier > 0f;

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        time = 0f;
        emissionDue = 0f;
        lastEmitterPosition = transform.position;
    }

    /// <summary>Stops emitting; the living particles go on until their lifetime ends.</summary>
    public void Stop() => isPlaying = false;

    public void Clear()
    {
        particleCount = 0;
        emissionDue = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles at once (a burst), playing or not.</summary>
    public void Emit(int count)
    {
        Vector3 at = transform.position;
        for (int i = 0; i < count; i++) Spawn(at, 0f);
    }

    public override void OnEnable()
    {
        gameObject.engine.Rendering.Add(this);
        if (playOnAwake) Play();
    }

    public override void OnDisable()
    {
        Stop();
        Clear();
        gameObject.engine.Rendering.Remove(this);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        Simulate(dt);
        Vector3 emitter = transform.position;
        if (isPlaying)
        {
            time += dt;
            if (isEmitting) EmitOver(dt, emitter);
            if (duration > 0f && time >= startDelay + duration) Stop();
        }

        lastEmitterPosition = emitter;
    }

    private void Simulate(float dt)
    {
        Vector3 pull = Gravity * gravityModifier * dt;
        int alive = 0;
        for (int i = 0; i < particleCount; i++)
        {
            Particle p = buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += pull;
            p.position += p.velocity * dt;
            p.color = Color.Lerp(startColor, endColor, p.age / p.lifetime);
            buffer[alive++] = p;
        }

        particleCount = alive;
    }

    /// <summary>Emits this frame's share of the rate, each particle born at its moment within the frame: placed
    /// where the emitter was then (in world space) and already aged and moved by the rest of the frame.</summary>
    private void EmitOver(float dt, Vector3 emitter)
    {
        emissionDue += emissionRate * emissionRateMultiplier * dt;
        int born = (int)emissionDue;
        emissionDue -= born;
        for (int k = 0; k < born; k++)
        {
            float sinceBirth = dt * (born - k - 0.5f) / born;
            Spawn(Vector3.Lerp(emitter, lastEmitterPosition, sinceBirth / dt), sinceBirth);
        }
    }

    /// <summary>The next start point in the emitter's axes: the next of the shape's points, or anywhere on its disc.</summary>
    private Vector3 NextStart(RandomSource r)
    {
        if (shapePoints.Length == 0)
        {
            Vector2 disc = r.insideUnitCircle * shapeRadius;
            return new Vector3(disc.X, disc.Y, 0f);
        }

        if (nextPoint >= shapePoints.Length) nextPoint = 0;
        return shapePoints[nextPoint++];
    }

    private void Spawn(Vector3 emitterPosition, float age)
    {
        if (buffer.Length != maxParticles)
        {
            Array.Resize(ref buffer, Math.Max(0, maxParticles));
            particleCount = Math.Min(particleCount, buffer.Length);
        }

        if (particleCount >= buffer.Length || startLifetime <= age) return;
        // Seeded at the first particle, after any authored seed is set.
        RandomSource r = random ??= new RandomSource(randomSeed);

        // A direction inside the cone and a start point on the disc, both in the emitter's axes.
        float spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * MathF.PI / 180f);
        Vector2 across = r.insideUnitCircle;
        Vector3 direction = Vector3.Normalize(new Vector3(across.X * spread, across.Y * spread, 1f));
        Vector3 offset = NextStart(r);
        Vector3 velocity = direction * (startSpeed * startSpeedMultiplier);
        Vector3 position;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = emitterPosition + transform.TransformVector(offset);
            velocity = transform.TransformDirection(velocity);
        }
        else
        {
            // Local particles move with the emitter, so all of them start at its origin.
            position = offset;
        }

        velocity += Gravity * gravityModifier * age;
        buffer[particleCount++] = new Particle
        {
            position = position + velocity * age,
            velocity = velocity,
            size = startSize * startSizeMultiplier,
            color = Color.Lerp(startColor, endColor, age / startLifetime),
            age = age,
            lifetime = startLifetime,
        };
    }
}
