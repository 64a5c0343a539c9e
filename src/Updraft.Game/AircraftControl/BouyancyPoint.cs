using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// The float of a water-capable aircraft. Each physics step it looks for the water's surface straight above its main
/// probe, or failing that above its test points (the corners of the floats, the hull), and while one of them is in the
/// water it pushes the aircraft up in proportion to how deep it sits, rights it, runs the wake at the water line and the
/// spray, and wrecks the aircraft when the main probe sinks deeper than <see cref="maxBouyancyDepth"/>. The splash sound
/// swells in the water and fades out of it. It turns the aircraft on the water with the pilot's yaw command.
/// </summary>
public sealed class BouyancyPoint : Behaviour, IAuthored
{
    /// <summary>Probes look for the surface from this far above them, down to themselves.</summary>
    private const float ProbeReach = 100f;

    /// <summary>A test point in the water pushes a quarter as hard as the main probe.</summary>
    private const float TestPointWeight = 0.25f;

    /// <summary>The wake's holders ride this far above the surface.</summary>
    private const float WakeAboveSurface = 0.1f;

    /// <summary>The splash sound's volume closes on its aim at this rate per second.</summary>
    private const float SplashFadeRate = 10f;

    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>Depth of full buoyancy, metres; the main probe deeper than this wrecks the aircraft.</summary>
    [Range(0, 100, MinExcluded = true)]
    public float maxBouyancyDepth = 1f;

    /// <summary>Buoyancy force scale, N per unit of the depth controller's output.</summary>
    [Range(0, 1e9)]
    public float baseBouyancyForce;

    /// <summary>Righting torque scale, N·m per unit of the tilt controller's output.</summary>
    [Range(0, 1e9)]
    public float baseBouyancyTorque;

    /// <summary>Water-rudder torque at full yaw command, N·m.</summary>
    [Range(0, 1e9)]
    public float waterYawMaxTorque;

    /// <summary>The main probe: put back at its authored place each step, moved to the test point in the water when
    /// it is out of it, so that the force acts there.</summary>
    public Transform? bouyancyPointTransform;

    public AircraftController? aircraftController;
    public Transform? aircraftTransform;
    public Rigidbody? aircraftRigidbody;

    /// <summary>The depth controller, whose output sets the buoyancy.</summary>
    public PID? bouyancyForcePID;

    /// <summary>The tilt controller, whose output sets the righting torque.</summary>
    public PID? bouyancyTorquePID;

    /// <summary>Probes tried in order when the main probe is out of the water.</summary>
    public Transform?[] bouyancyTestPoints = [];

    /// <summary>Wake effects at the water line, and their holders, index by index.</summary>
    public ParticleSystem?[] waterLevelParticles = [];
    public Transform?[] waterLevelParticlesTransform = [];

    [Range(0, 100_000)]
    public int waterLevelParticleMaxEmitRate;
    [Range(0, 100_000)]
    public int waterLevelParticleMinEmitRate;

    /// <summary>Spray effects, and their holders.</summary>
    public ParticleSystem?[] sprayParticles = [];
    public Transform?[] sprayParticlesTransforms = [];

    [Range(0, 100_000)]
    public int waterSprayParticleMaxEmitRate;
    [Range(0, 100_000)]
    public int waterSprayParticleMinEmitRate;

    /// <summary>The splash and water-rush sound.</summary>
    public AudioSource? waterSplashSound;

    /// <summary>A probe is at or below the water's surface this physics step (run time).</summary>
    public bool touchingWater;

    /// <summary>The water surfaces.</summary>
    public int waterLayer = 1 << 4;

    /// <summary>The main probe's authored local position, captured at start.</summary>
    public Vector3 startLocPos;

    public override void Awake()
    {
        aircraftController ??= GetComponentInParent<AircraftController>();
        aircraftRigidbody ??= aircraftController?.thisRigidbody ?? aircraftController?.GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        aircraftTransform ??= aircraftRigidbody?.transform;
    }

    public override void Start()
    {
        if (bouyancyPointTransform is not null) startLocPos = bouyancyPointTransform.localPosition;
    }

    public override void FixedUpdate()
    {
        touchingWater = false;
        if (bouyancyPointTransform is not { } probe || aircraftRigidbody is not { } body || aircraftTransform is not { } aircraft) return;
        probe.localPosition = startLocPos;
        bool crashed = aircraftController is { crashed: true };
        if (FindWater(probe, out float depth, out float surface, out float weight) && !crashed)
        {
            touchingWater = true;
            Float(probe, body, aircraft, depth, surface, weight);
        }
        else
        {
            StopEffects();
        }

        UpdateSplashSound();
    }

    /// <summary>Turns the aircraft about its up axis by −<see cref="waterYawMaxTorque"/> × <paramref name="directionFactor"/>.</summary>
    public void ApplyWaterYawForce(float directionFactor)
    {
        if (aircraftRigidbody is null || aircraftTransform is null) return;
        aircraftRigidbody.AddTorque(aircraftTransform.up * (-waterYawMaxTorque * directionFactor));
    }

    /// <summary>The depth and surface height under the main probe, or under the first test point in the water, which the
    /// main probe then moves to; the weight of that probe's push.</summary>
    private bool FindWater(Transform probe, out float depth, out float surface, out float weight)
    {
        weight = 1f;
        if (Probe(probe.position, out depth, out surface)) return true;
        weight = TestPointWeight;
        foreach (Transform? point in bouyancyTestPoints)
        {
            if (point is null || !Probe(point.position, out depth, out surface)) continue;
            probe.position = point.position;
            return true;
        }

        return false;
    }

    /// <summary>A ray from <see cref="ProbeReach"/> above <paramref name="at"/> down to it meets the water's surface
    /// exactly when <paramref name="at"/> is at or under it.</summary>
    private bool Probe(Vector3 at, out float depth, out float surface)
    {
        depth = surface = 0f;
        if (!PhysicsQueries.Raycast(at + Up * ProbeReach, -Up, out RaycastHit hit, ProbeReach, waterLayer, QueryTriggerInteraction.Collide)) return false;
        depth = ProbeReach - hit.distance;
        surface = hit.point.Y;
        return true;
    }

    /// <summary>One step in the water: the depth crash of the main probe, buoyancy, righting, wake and spray.</summary>
    private void Float(Transform probe, Rigidbody body, Transform aircraft, float depth, float surface, float weight)
    {
        if (weight > 0.5f && depth > maxBouyancyDepth) aircraftController?.AirplaneCrash();
        float speedShare = SpeedShare(1f);
        float immersion = Math.Clamp(depth / maxBouyancyDepth, 0f, 1f);
        float dt = Time.fixedDeltaTime;

        float push = bouyancyForcePID?.GetOutput(depth, dt) ?? 0f;
        body.AddForceAtPosition(Up * (weight * immersion * push * baseBouyancyForce), probe.position);

        Vector3 aircraftUp = aircraft.up;
        float tilt = Vectors.Angle(aircraftUp, Up);
        if (tilt > 1f && bouyancyTorquePID is not null)
        {
            Vector3 axis = Vectors.Normalized(Vector3.Cross(aircraftUp, Up));
            float righting = bouyancyTorquePID.GetOutput(tilt, dt);
            body.AddTorque(axis * (immersion * righting * baseBouyancyTorque));
        }

        float wakeRate = Rate(speedShare, waterLevelParticleMinEmitRate, waterLevelParticleMaxEmitRate);
        for (int i = 0; i < waterLevelParticles.Length; i++)
        {
            if (waterLevelParticles[i] is not { } wake) continue;
            if (!wake.isPlaying) wake.Play();
            wake.emissionRate = wakeRate;
            if (i < waterLevelParticlesTransform.Length && waterLevelParticlesTransform[i] is { } holder) RideTheSurface(holder, surface);
        }

        float sprayRate = Rate(speedShare, waterSprayParticleMinEmitRate, waterSprayParticleMaxEmitRate);
        foreach (ParticleSystem? spray in sprayParticles)
        {
            if (spray is null) continue;
            if (!spray.isPlaying) spray.Play();
            spray.startSpeed = MathF.Max(speedShare, 0.15f) * Random.Range(3f, 5f);
            spray.emissionRate = sprayRate;
        }
    }

    /// <summary>The speed as a share of <paramref name="takeOffShare"/> times the take-off speed, 0..1 (0 without a take-off speed).</summary>
    private float SpeedShare(float takeOffShare)
    {
        float takeOff = aircraftController?.takingOffSpeedInKnts ?? 0f;
        return takeOff == 0f ? 0f : Math.Clamp(aircraftController!.speedInKnts / (takeOffShare * takeOff), 0f, 1f);
    }

    private static float Rate(float speedShare, int min, int max) => speedShare * (max - min) + min;

    /// <summary>A wake holder sits just above the surface where it is, turned only to its heading.</summary>
    private static void RideTheSurface(Transform holder, float surface)
    {
        Vector3 at = holder.position;
        holder.position = new Vector3(at.X, surface + WakeAboveSurface, at.Z);
        holder.rotation = Rotations.AngleAxis(Rotations.EulerAngles(holder.rotation).Y, Up);
    }

    private void StopEffects()
    {
        foreach (ParticleSystem? wake in waterLevelParticles)
            if (wake is { isPlaying: true }) wake.Stop();
        foreach (ParticleSystem? spray in sprayParticles)
            if (spray is { isPlaying: true }) spray.Stop();
    }

    /// <summary>The splash swells to full in the water and fades out of it; its pitch rises to 1 at one and a half times
    /// the take-off speed.</summary>
    private void UpdateSplashSound()
    {
        if (waterSplashSound is not { } splash) return;
        if (touchingWater && !splash.isPlaying) splash.Play();
        float aim = touchingWater ? 1f : 0f;
        splash.volume = Math.Clamp(splash.volume + (aim - splash.volume) * Time.fixedDeltaTime * SplashFadeRate, 0f, 1f);
        splash.pitch = SpeedShare(1.5f);
    }

    /// <summary>A buoyancy point needs its main probe, its two controllers and an aircraft to float; every listed test
    /// point, effect and holder is there.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (bouyancyPointTransform is null) check.Reject(nameof(bouyancyPointTransform), "the buoyancy point needs its main probe");
        if (bouyancyForcePID is null) check.Reject(nameof(bouyancyForcePID), "the buoyancy point needs the controller (a PID) that turns its depth into buoyancy");
        if (bouyancyTorquePID is null) check.Reject(nameof(bouyancyTorquePID), "the buoyancy point needs the controller (a PID) that turns its tilt into a righting torque");
        if (aircraftController is null && GetComponentInParent<AircraftController>(includeInactive: true) is null)
            check.Reject(nameof(aircraftController), "the buoyancy point floats an aircraft: it needs the aircraft's controller here or above it");
        NoGaps(bouyancyTestPoints, nameof(bouyancyTestPoints), check);
        NoGaps(waterLevelParticles, nameof(waterLevelParticles), check);
        NoGaps(sprayParticles, nameof(sprayParticles), check);
        if (waterLevelParticlesTransform.Length < waterLevelParticles.Length)
            check.Reject(nameof(waterLevelParticlesTransform), $"{waterLevelParticlesTransform.Length} holders for {waterLevelParticles.Length} wake effects: every wake rides on one");
    }

    private static void NoGaps<T>(T?[] entries, string fieldName, AuthoringCheck check) where T : class
    {
        for (int i = 0; i < entries.Length; i++)
            if (entries[i] is null) check.Reject(fieldName, $"entry {i} is empty");
    }
}
