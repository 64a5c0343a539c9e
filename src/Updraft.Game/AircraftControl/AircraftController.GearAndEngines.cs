using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.AircraftControl;

public sealed partial class AircraftController
{
    /// <summary>The height of the aircraft's origin over level ground with its wheels just touching it at full travel,
    /// metres: where a standing start puts it.</summary>
    public float restHeight
    {
        get
        {
            float height = 0f;
            foreach (var wheel in airplaneWheels)
            {
                float below = -transform.InverseTransformPoint(wheel.transform.position).Y + wheel.suspensionDistance + wheel.radius;
                height = MathF.Max(height, below);
            }

            return height;
        }
    }

    /// <summary>Degrees a tail-dragger's stance part tilts at full throttle on the ground.</summary>
    private const float TailCompensationDegrees = -12f;

    private const float TailCompensationDegreesPerSecond = 5f;

    public LandingGearType landingGearType = LandingGearType.TwoStage;

    /// <summary>Gear position: 1 fully extended, 0 fully retracted.</summary>
    public float landingGearFactor = 1f;

    /// <summary>Where the gear is heading, 0 or 1.</summary>
    public float landingGearFactorTarget = 1f;

    /// <summary>The gear position last shown by the gear's parts.</summary>
    public float previousLandingGearFactor = 1f;

    /// <summary>Gear travel per second.</summary>
    public float landingGearSpeed = 1f;

    /// <summary>Up through one whole frame each time the gear turns round (the button, a placement, a rewind): the
    /// button the kit's <see cref="LandingGear"/> reads, so that it takes the wheels away or brings them back and plays
    /// the gear's sound once per turn.</summary>
    public bool landingGearToggle;

    /// <summary>Where the gear was heading when <see cref="landingGearToggle"/> last went up: down at creation, as the
    /// kit's gear starts.</summary>
    private float announcedGearTarget = 1f;

    /// <summary>Gear legs and, index by index, their retracted poses. Empty entries are skipped.</summary>
    public Transform?[] landingGearTransforms = [];
    public Transform?[] targetLandingGearTransforms = [];

    /// <summary>Gear doors and their closed poses.</summary>
    public Transform?[] landingGearDoorTransforms = [];
    public Transform?[] targetLandingGearDoorTransforms = [];

    /// <summary>Doors that stay open while the gear is down, and their closed poses.</summary>
    public Transform?[] exceptionLandingGearDoorTransforms = [];
    public Transform?[] targetExceptionLandingGearDoorTransforms = [];

    /// <summary>The authored (extended, open) local poses, captured at creation.</summary>
    public Vector3[] landingGearStartPos = [];
    public Quaternion[] landingGearStartRot = [];
    public Vector3[] landingDoorStartPos = [];
    public Quaternion[] landingDoorStartRot = [];
    public Vector3[] exceptionLandingDoorStartPos = [];
    public Quaternion[] exceptionLandingDoorStartRot = [];

    /// <summary>The aircraft is a tail-dragger, whose <see cref="tailCompensationTransform"/> keeps its stance.</summary>
    public bool hasTailWheel;

    public Transform? tailCompensationTransform;

    /// <summary>The allowed throttle range.</summary>
    public float engineThrustMinLimit;
    public float engineThrustMaxLimit = 1f;

    public bool hasJetExhaust;
    public ParticleSystem[] jetParticleSystems = [];

    /// <summary>Each exhaust's authored start-speed and emission-rate multipliers, captured at start.</summary>
    public float[] jetExhaustStartSpeeds = [];
    public float[] jetExhaustemmisionRates = [];

    /// <summary>Parent of the shadow objects, destroyed at creation when the player switched shadows off.</summary>
    public GameObject? shadowsHolder;

    public Transform? mainShadowTransform;
    public Projector? mainShadowProjector;

    /// <summary>The projector's authored size and aspect ratio, captured at creation.</summary>
    public float baseShadowSize;
    public float baseShadowAspectRatio;

    /// <summary>The gear button: retracts or extends the gear unless a wheel is on the ground or terrain is close
    /// below; true when the gear was set moving.</summary>
    public bool LandingGearButtonClick()
    {
        foreach (WheelCollider wheel in airplaneWheels)
            if (wheel.isGrounded) return false;
        if (isNearTerrain) return false;
        landingGearFactorTarget = MathF.Abs(landingGearFactorTarget - 1f);
        return true;
    }

    /// <summary>Shows gear position <paramref name="landingGearValue"/> on the legs and doors, which move in stages
    /// by <see cref="landingGearType"/>; <paramref name="instant"/> also puts the gear there at once and heads it to
    /// the nearer end.</summary>
    public void UpdateLandingGear(bool instant, float landingGearValue)
    {
        float v = landingGearValue;
        float exceptionDoors, legs, doors;
        if (landingGearType == LandingGearType.ThreeStage)
        {
            exceptionDoors = Scalars.Clamp01(3f * v);
            legs = Scalars.Clamp01(3f * (v - 1f / 3f));
            doors = v < 0.5f ? exceptionDoors : v < 2f / 3f ? 1f : Scalars.Clamp01(1f - 3f * (v - 2f / 3f));
        }
        else
        {
            exceptionDoors = 0f;
            doors = Scalars.Clamp01(2f * v);
            legs = Scalars.Clamp01(2f * (v - 0.5f));
        }

        if (instant)
        {
            landingGearFactor = v;
            landingGearFactorTarget = Scalars.RoundHalfToEven(v);
            previousLandingGearFactor = v;
        }
        else if (previousLandingGearFactor == landingGearFactor)
        {
            return;
        }

        previousLandingGearFactor = landingGearFactor;
        Pose(landingGearTransforms, targetLandingGearTransforms, landingGearStartPos, landingGearStartRot, legs);
        Pose(landingGearDoorTransforms, targetLandingGearDoorTransforms, landingDoorStartPos, landingDoorStartRot, doors);
        Pose(exceptionLandingGearDoorTransforms, targetExceptionLandingGearDoorTransforms, exceptionLandingDoorStartPos, exceptionLandingDoorStartRot, exceptionDoors);
    }

    /// <summary>Raises <see cref="landingGearToggle"/> when the gear has turned round since it last went up, and takes it
    /// down again a frame later: raised here, it is up through the whole of the next frame's Update, and down through the
    /// one after, so a second turn makes a fresh press.</summary>
    private void AnnounceGearToggle()
    {
        if (landingGearToggle)
        {
            landingGearToggle = false;
            return;
        }

        if (landingGearFactorTarget == announcedGearTarget) return;
        announcedGearTarget = landingGearFactorTarget;
        landingGearToggle = true;
    }

    /// <summary>Sets the throttle range that the frame's clamp holds the throttle to.</summary>
    public void UpdatEngineThrustLimits(float newMinLimit, float newMaxLimit)
    {
        engineThrustMinLimit = newMinLimit;
        engineThrustMaxLimit = newMaxLimit;
    }

    /// <summary>Sets the state of engine <paramref name="engineNo"/> of <see cref="engines"/>, or of every engine for −1;
    /// any other number changes nothing.</summary>
    public void UpdateEngineState(EngineState engState, int engineNo)
    {
        if (engineNo == -1)
        {
            foreach (Engine engine in engines) engine.CurrentEngineState = engState;
        }
        else if (engineNo >= 0 && engineNo < engines.Length)
        {
            engines[engineNo].CurrentEngineState = engState;
        }
    }

    /// <summary>Puts every engine back in force after a level script took some away.</summary>
    public void ResetEngines() => engines = tempEngines;

    /// <summary>The exhaust follows the first engine's state, the throttle and the speed.</summary>
    public void UpdateJetExhaustParticles()
    {
        if (!hasJetExhaust) return;
        float on = engines.Length > 0 && engines[0].CurrentEngineState != EngineState.Off ? 1f : 0f;
        float power = Math.Clamp(engineThrust, 0.1f, 1f);
        float speed = Math.Clamp(takingOffSpeedInKnts == 0f ? 0f : speedInKnts / takingOffSpeedInKnts, 0.1f, 1f);
        int count = Math.Min(jetParticleSystems.Length, jetExhaustStartSpeeds.Length);
        for (int i = 0; i < count; i++)
        {
            ParticleSystem exhaust = jetParticleSystems[i];
            exhaust.emissionRateMultiplier = on * jetExhaustemmisionRates[i] * power;
            exhaust.startSpeedMultiplier = on * jetExhaustStartSpeeds[i] * speed;
        }
    }

    private void CaptureLandingGearPoses()
    {
        Capture(landingGearTransforms, out landingGearStartPos, out landingGearStartRot);
        Capture(landingGearDoorTransforms, out landingDoorStartPos, out landingDoorStartRot);
        Capture(exceptionLandingGearDoorTransforms, out exceptionLandingDoorStartPos, out exceptionLandingDoorStartRot);
    }

    private static void Capture(Transform?[] parts, out Vector3[] positions, out Quaternion[] rotations)
    {
        positions = new Vector3[parts.Length];
        rotations = new Quaternion[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            if (parts[k] is not { } part) continue;
            positions[k] = part.localPosition;
            rotations[k] = part.localRotation;
        }
    }

    /// <summary>Each present part between its target pose (weight 0) and its authored pose (weight 1).</summary>
    private static void Pose(Transform?[] parts, Transform?[] targets, Vector3[] startPositions, Quaternion[] startRotations, float weight)
    {
        for (int k = 0; k < parts.Length; k++)
        {
            if (parts[k] is not { } part || targets[k] is not { } target) continue;
            part.localPosition = Vector3.Lerp(target.localPosition, startPositions[k], weight);
            part.localRotation = Quaternion.Lerp(target.localRotation, startRotations[k], weight);
        }
    }

    /// <summary>On the ground with the brakes off, a tail-dragger tilts its stance part with the throttle.</summary>
    private void CompensateTailWheel(float dt)
    {
        if (tailCompensationTransform is null) return;
        Quaternion target = !isGrounded || brakeInput
            ? Quaternion.Identity
            : Rotations.AngleAxis(engineThrust * TailCompensationDegrees, Vector3.UnitX);
        tailCompensationTransform.localRotation = Rotations.RotateTowards(tailCompensationTransform.localRotation, target, TailCompensationDegreesPerSecond * dt);
    }

    private void CaptureJetExhaust()
    {
        if (!hasJetExhaust) return;
        jetExhaustStartSpeeds = new float[jetParticleSystems.Length];
        jetExhaustemmisionRates = new float[jetParticleSystems.Length];
        for (int i = 0; i < jetParticleSystems.Length; i++)
        {
            jetExhaustStartSpeeds[i] = jetParticleSystems[i].startSpeedMultiplier;
            jetExhaustemmisionRates[i] = jetParticleSystems[i].emissionRateMultiplier;
        }
    }

    private void CaptureShadowSize()
    {
        if (mainShadowProjector is null) return;
        baseShadowSize = mainShadowProjector.orthographicSize;
        baseShadowAspectRatio = mainShadowProjector.aspectRatio;
    }

    private void DestroyShadow()
    {
        if (shadowsHolder is null) return;
        Destroy(shadowsHolder);
        shadowsHolder = null;
    }

    /// <summary>The blob shadow turns with the aircraft's heading; a climb or dive shortens it, a bank narrows it.</summary>
    private void UpdateShadow()
    {
        if (shadowsHolder is not { activeInHierarchy: true } || mainShadowTransform is null) return;
        Transform t = thisTransform!;
        mainShadowTransform.rotation = Rotations.AngleAxis(Rotations.EulerAngles(t.rotation).Y, Vector3.UnitY);
        if (mainShadowProjector is null) return;
        float pitch = Vectors.Angle(mainShadowTransform.forward, t.forward);
        float roll = Vectors.Angle(mainShadowTransform.right, t.right);
        mainShadowProjector.orthographicSize = (1f - pitch / 180f) * baseShadowSize;
        mainShadowProjector.aspectRatio = (1f - roll / 180f) * baseShadowAspectRatio;
    }
}
