using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// A homing missile. Once launched at a target it flies along its nose, moved by code (its body is kinematic and its
/// collider a trigger, which the physics carries through whatever it meets on the way), turns towards the target (the
/// centre of mass of a target with a body: a seaplane's origin, at its float line, lies between its floats) at
/// no more than <see cref="rotSpeed"/> degrees a second, and flies three times <see cref="movSpeed"/> while farther than
/// a kilometre, slowing to it within 500 m. It explodes on the first thing it meets that is not part of itself (the
/// ground, the water, an aircraft, which it wrecks), or ten seconds after its launch, target or none. An exploded
/// missile stays where it burst and meets nothing more. Its motor sounds louder the closer it is to its target.
/// </summary>
public sealed class MissileControl : Behaviour, IAuthored
{
    /// <summary>Seconds a missile flies before it explodes of itself.</summary>
    public const float FlightTime = 10f;

    /// <summary>Within this many metres of its target the missile flies at <see cref="movSpeed"/>.</summary>
    public const float NearDistance = 500f;

    /// <summary>From this many metres on it flies at three times <see cref="movSpeed"/>.</summary>
    public const float FarDistance = 1000f;

    /// <summary>The motor's sound is at its quietest from this far from the target on, metres.</summary>
    private const float HeardFrom = 2000f;

    private const float QuietestMotor = 0.1f;
    private const int WaterLayer = 4;

    /// <summary>Cruise speed near the target, m/s.</summary>
    [Range(0, 2000, MinExcluded = true)]
    public float movSpeed = 120f;

    /// <summary>Turn rate, degrees per second.</summary>
    [Range(0, 3600)]
    public float rotSpeed = 40f;

    public Transform? thisTransform;
    public Rigidbody? thisRigidbody;
    public Collider? thisCollider;

    /// <summary>The missile's body (its fins and nose below it), hidden when it explodes.</summary>
    public MeshRenderer? thisRenderer;

    /// <summary>The holder of the trail effects.</summary>
    public GameObject? particleHolder;

    /// <summary>The explosion, switched on when the missile explodes.</summary>
    public GameObject? explosionParticles;

    /// <summary>The trail effects; the first two stop emitting when the missile explodes.</summary>
    public ParticleSystem[] particles = [];

    /// <summary>The rocket motor, sounding from the launch to the explosion.</summary>
    public AudioSource? motorSound;

    /// <summary>Launched (run time).</summary>
    public bool missileLaunched;

    /// <summary>Exploded (run time).</summary>
    public bool missileCrashed;

    /// <summary>What it homes on (run time); none flies straight on.</summary>
    public Transform? targetTransform;

    /// <summary>Game time of the launch (run time).</summary>
    public float launchTime;

    /// <summary>Speed this frame, m/s (run time).</summary>
    public float currentMovSpeed;

    /// <summary>The target's body, whose centre of mass the missile homes on.</summary>
    private Rigidbody? targetBody;

    public override void Awake()
    {
        thisTransform ??= transform;
        thisRigidbody ??= GetComponent<Rigidbody>();
        thisCollider ??= GetComponent<Collider>();
    }

    /// <summary>Places a copy of <paramref name="template"/>, unturned, a kilometre ahead of <paramref name="aircraft"/>
    /// (1000 to 1002 m along its level heading, up to 10 m to either side and 5 m up or down) and launches it at it.</summary>
    public static MissileControl LaunchAhead(GameObject template, Transform aircraft)
    {
        Vector3 ahead = Vectors.Normalized(new Vector3(aircraft.forward.X, 0f, aircraft.forward.Z));
        Vector3 right = Vectors.Normalized(new Vector3(aircraft.right.X, 0f, aircraft.right.Z));
        Vector3 at = aircraft.position + ahead * Random.Range(1000f, 1002f) + right * Random.Range(-10f, 10f) + Vector3.UnitY * Random.Range(-5f, 5f);
        GameObject copy = Instantiate(template, at, Quaternion.Identity);
        copy.SetActive(true);
        MissileControl missile = copy.GetComponent<MissileControl>()
            ?? throw new InvalidOperationException($"The missile '{template.name}' has no MissileControl.");
        missile.ConfigureMissileParams(aircraft);
        return missile;
    }

    /// <summary>Launches the missile at <paramref name="targetTransform"/>: it turns to face it and flies from now.</summary>
    public void ConfigureMissileParams(Transform? targetTransform)
    {
        Transform self = thisTransform!;
        this.targetTransform = targetTransform;
        targetBody = targetTransform?.GetComponent<Rigidbody>();
        if (targetTransform is not null)
        {
            Vector3 towards = Aim(targetTransform) - self.position;
            if (towards.LengthSquared() > Vectors.NormalizeEpsilon * Vectors.NormalizeEpsilon) self.rotation = Rotations.LookRotation(towards);
        }

        missileLaunched = true;
        launchTime = Time.time;
        motorSound?.Play();
    }

    public override void Update()
    {
        if (!missileLaunched || missileCrashed) return;
        Transform self = thisTransform!;
        float dt = Time.deltaTime;
        Transform? target = targetTransform is { isDestroyed: false } t ? t : null;
        float distance = target is null ? 0f : Vector3.Distance(self.position, Aim(target));
        currentMovSpeed = SpeedAt(distance);
        self.position += self.forward * (currentMovSpeed * dt);
        if (target is not null)
        {
            Vector3 towards = Aim(target) - self.position;
            if (towards.LengthSquared() > Vectors.NormalizeEpsilon * Vectors.NormalizeEpsilon)
                self.rotation = Rotations.RotateTowards(self.rotation, Rotations.LookRotation(towards), rotSpeed * dt);
        }

        if (motorSound is not null) motorSound.volume = Math.Clamp(1f - distance / HeardFrom, QuietestMotor, 1f);
        if (Time.time > launchTime + FlightTime) ExplodeMissile();
    }

    /// <summary>Where the missile heads for on <paramref name="target"/>: its body's centre of mass, or itself without one.</summary>
    private Vector3 Aim(Transform target) => targetBody is { isDestroyed: false } body ? body.worldCenterOfMass : target.position;

    /// <summary>The speed at <paramref name="distance"/> metres from the target: <see cref="movSpeed"/> within
    /// <see cref="NearDistance"/>, three times that from <see cref="FarDistance"/> on, straight between.</summary>
    public float SpeedAt(float distance)
    {
        float far = Math.Clamp((distance - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
        return movSpeed + far * (3f * movSpeed - movSpeed);
    }

    /// <summary>The missile meets a collider on its way: anything solid that is not part of itself, or the water, sets it
    /// off; an aircraft it meets is wrecked.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!missileLaunched || missileCrashed) return;
        if (other.isTrigger && other.gameObject.layer != WaterLayer) return;
        Transform struck = other.transform.root;
        if (struck == transform.root) return;
        ExplodeMissile();
        struck.GetComponent<AircraftController>()?.AirplaneCrash();
    }

    /// <summary>The missile bursts where it is: the explosion shows, the body hides, the trail stops and the motor falls silent.</summary>
    public void ExplodeMissile()
    {
        if (missileCrashed) return;
        missileCrashed = true;
        explosionParticles?.SetActive(true);
        if (thisRenderer is not null)
            foreach (MeshRenderer part in thisRenderer.GetComponentsInChildren<MeshRenderer>()) part.enabled = false;
        for (int i = 0; i < Math.Min(2, particles.Length); i++) particles[i].emissionEnabled = false;
        motorSound?.Stop();
    }

    /// <summary>A missile meets things through a trigger collider on a kinematic body (a solid one would push what it
    /// meets and never meet the ground), and every trail effect is there.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (thisCollider is null && GetComponent<Collider>() is null)
            check.Reject(nameof(thisCollider), "the missile meets things through its collider: give it one");
        else if (!(thisCollider ?? GetComponent<Collider>())!.isTrigger)
            check.Reject(nameof(thisCollider), "the missile's collider must be a trigger: a solid one would push what it meets");
        if ((thisRigidbody ?? GetComponent<Rigidbody>()) is not { isKinematic: true })
            check.Reject(nameof(thisRigidbody), "the missile is moved by code: it needs a kinematic Rigidbody");
        for (int i = 0; i < particles.Length; i++)
            if (particles[i] is null) check.Reject(nameof(particles), $"entry {i} is empty");
        if (explosionParticles is { activeSelf: true })
            check.Reject(nameof(explosionParticles), $"'{explosionParticles.name}' is switched on: the explosion shows only when the missile bursts");
    }
}
