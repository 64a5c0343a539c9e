using System.Globalization;
using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Engine = Updraft.Game.FlightModel.Engine;
using HostEngine = Updraft.Platform.Hosting.Engine;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// The game's side of the player's aircraft. It turns tilt and sliders, or keys and gamepad, into the pilot's
/// commands, which the kit's parts read as its fields; sets the kit up for the difficulty mode and assists the
/// pilot in the easier ones; works out the flight parameters; judges contacts as crashes; drives the gear,
/// engines, exhaust and shadow; and keeps the rewind history.
/// </summary>
public sealed partial class AircraftController : Behaviour, IAircraftStatus, IAuthored
{
    /// <summary>The world scene: aircraft are carried into it with their mode already applied.</summary>
    private const string GameSceneName = "Game";

    /// <summary>The keyboard's axes are scaled by the tilt gains over this.</summary>
    private const float KeyboardGainDivisor = 0.04f;

    /// <summary>How far the throttle lever's axis must move in a frame to take the throttle from the buttons.</summary>
    private const float ThrottleLeverMoved = 0.005f;

    /// <summary>Degrees per second the cockpit stick follows the roll command.</summary>
    private const float CockpitStickDegreesPerSecond = 100f;

    /// <summary>The live controller of the current engine: set when one is created, cleared when it is destroyed.</summary>
    public static AircraftController? controller
    {
        get => HostEngine.Current.Instances.Get<AircraftController>();
        set => HostEngine.Current.Instances.Set(value);
    }

    // Pilot commands, read by the kit's parts.

    /// <summary>Throttle 0..1, kept within [<see cref="engineThrustMinLimit"/>, <see cref="engineThrustMaxLimit"/>].</summary>
    public float engineThrust;

    /// <summary>Rudder and nose wheel, −1..1 (positive: nose right).</summary>
    public float yawInput;

    /// <summary>Elevator after assistance, −1..1 (positive: nose down).</summary>
    public float pitchInput;

    /// <summary>Ailerons after assistance, −1..1 (positive: right wing down).</summary>
    public float rollInput;

    /// <summary>Flaps 0..1.</summary>
    public float flapsInput;

    /// <summary>Wheel brakes on (air brakes on a fighter jet in the air).</summary>
    public bool brakeInput;

    /// <summary>The next camera is asked for. The camera key, the HUD's and the staging scene's camera buttons raise it at any
    /// point of a frame; this controller alone takes it down, after the whole of the next frame's Update, so the aircraft,
    /// which reads it once a frame, sees one rising edge per press whichever of them runs first.</summary>
    public bool changeCamera;

    public float rawPitchInput;
    public float rawRollInput;

    /// <summary>Pitch command after the fighter-jet limiter, before the semi-simulation hold.</summary>
    public float antiStallPitchInput;

    /// <summary>The brake command smoothed towards 1 (on) or 0 (off), for the HUD's brake slider.</summary>
    public float brackingFactor;

    /// <summary>Keyboard throttle direction: −1, 0 or 1.</summary>
    public float engineThrustInputFactor;

    // The throttle lever's axis last frame.
    private float throttleLever;

    /// <summary>Last measured tilt of the device from its calibration, degrees.</summary>
    public float pitchAngle;

    /// <summary>The pilot's input is taken (the level scripts switch it).</summary>
    public bool takeUserInput;

    // Difficulty mode.

    public DifficultyMode difficultyMode = DifficultyMode.Arcade;

    /// <summary>The one-time set-up of the mode is still due (run time).</summary>
    public bool updateDifficultyFlag;

    [Range(0, 10, MinExcluded = true)]
    public float semiSimModeMultiplier = 1.5f;

    /// <summary>The aircraft's take-off speed: the yardstick of most speed thresholds.</summary>
    [Range(0, 1000)]
    public float takingOffSpeedInKnts;

    // The kit's parts.

    public Aircraft? airCraft;
    public ControlSurface[] controlSurfaces = [];

    /// <summary>The engines in force (level scripts shorten the list for an engine failure).</summary>
    public Engine[] engines = [];

    /// <summary>The full engine list, captured at creation (run time).</summary>
    public Engine[] tempEngines = [];

    public AircraftAttachment[] aircraftAttachments = [];
    public ControlSurface[] tailFins = [];
    public Transform? thisTransform;
    public Rigidbody? thisRigidbody;
    public BouyancyPoint? bouyancyPoint;

    /// <summary>Parts of the aircraft that the level scripts switch and launch.</summary>
    public GameObject[] levelCriticalComponents = [];

    // Tilt and sensitivity.

    /// <summary>Roll gain, scaled at creation by the stored "RollSensitivity".</summary>
    public float tiltRollSensitivity = 2.5f;

    /// <summary>Pitch gain per degree of tilt, scaled at creation by the stored "PitchSensitivity".</summary>
    public float tiltPitchSensitivity = 0.01f;

    /// <summary>The accelerometer reading taken as level.</summary>
    public Vector3 calibrationAcceleration;

    public bool calibrateAfterLoad;

    /// <summary>A calibration has been taken.</summary>
    public bool gotFirstValue;

    /// <summary>The pilot flies by tilt and the HUD's sliders rather than keys and gamepad (set when the component starts).</summary>
    public bool isTouchDevice;

    // Cockpit stick.

    public Transform? cockpitStick;
    public Vector3 cockpitRotationAxis = new(0f, 0f, 1f);
    public float cockpitStickMaxAngle;

    private Rigidbody body = null!;

    /// <summary>The frame in whose LateUpdate <see cref="changeCamera"/> was first found up; −1 while it is down.</summary>
    private int cameraRequestFrame = -1;

    public override void Awake()
    {
        thisTransform ??= transform;
        body = thisRigidbody ??= GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"The aircraft controller on '{name}' needs a Rigidbody on its object or in thisRigidbody.");
        airCraft ??= GetComponent<Aircraft>();
        controller = this;
        calibrateAfterLoad = true;
        updateDifficultyFlag = true;
        CaptureLandingGearPoses();
        SetUpAttitudeControllers();
        CaptureShadowSize();
        tiltPitchSensitivity = ScaledSensitivity(tiltPitchSensitivity, PlayerPrefs.GetInt(PlayerDataKeys.PitchSensitivity));
        tiltRollSensitivity = ScaledSensitivity(tiltRollSensitivity, PlayerPrefs.GetInt(PlayerDataKeys.RollSensitivity));
        // Aircraft are carried from their chapter scene into the world scene: the stored mode is applied once, there.
        if (SceneManager.GetActiveScene().name != GameSceneName) ReadStoredDifficultyMode();
        ResetFlightParameters();
        if (PlayerPrefs.GetInt(PlayerDataKeys.Shadows) == 0) DestroyShadow();
        tempEngines = engines;
        takeUserInput = true;
    }

    public override void Start()
    {
        isTouchDevice = ControlSettings.isTouchDevice;
        flightData.Clear();
        totalPlaneSurfaceArea = ArcadeReferenceArea();
        if (ILevelManager.current is { } manager)
        {
            manager.enginePowerSlider?.SetValueInstant(0f);
            manager.flapsSlider?.SetValueInstant(0f);
            manager.yawSlider?.SetValueInstant(0.5f);
        }

        CaptureJetExhaust();
        UpdateJetExhaustParticles();
        if (calibrateAfterLoad)
        {
            calibrateAfterLoad = false;
            Calibration();
        }
    }

    public override void Update()
    {
        CalculateSpeed();
        CalculateFlightParameters();
        if (printSpeed) Log.Info(speedInKnts.ToString(CultureInfo.InvariantCulture));
        UpdateContactState();
        UpdateShadow();
        if (updateDifficultyFlag)
        {
            updateDifficultyFlag = false;
            SetUpDifficultyMode();
        }

        // A wreck keeps the drag of its crash.
        if (!crashed) UpdateDrag();
        ILevelManager? manager = ILevelManager.current;
        bool inputTaken = takeUserInput || manager?.calibrateScreenPanel?.alpha > 0.95f;
        EnableSliders(manager, inputTaken);
        if (inputTaken) FlyWithPilotInput(manager);
        else pitchInput = rollInput = 0f;
        UpdateJetExhaustParticles();
        ReadCameraKey();
    }

    public override void LateUpdate()
    {
        HoldCameraRequest();
        AnnounceGearToggle();
    }

    public override void OnDestroy() => HostEngine.Current.Instances.Clear(this);

    /// <summary>Takes the accelerometer's reading as level; a zero reading leaves the last calibration.</summary>
    public void Calibration()
    {
        gotFirstValue = true;
        Vector3 reading = PlatformInput.acceleration;
        if (reading.LengthSquared() >= 1e-10f) calibrationAcceleration = reading;
    }

    /// <summary>The HUD's brake button: brakes on or off.</summary>
    public void BrakeButtonClick() => brakeInput = !brakeInput;

    /// <summary>The rest of the frame's work while the pilot's input is taken, in order.</summary>
    private void FlyWithPilotInput(ILevelManager? manager)
    {
        if (isTouchDevice) ReadTiltAndSliders(manager);
        else ReadKeyboard();
        ReadBrakeAndGearKeys();
        rawPitchInput = pitchInput;
        rawRollInput = rollInput;
        // In arcade the rudder follows the ailerons.
        if (difficultyMode == DifficultyMode.Arcade) yawInput = rollInput;

        float dt = Time.deltaTime;
        landingGearFactor = Scalars.MoveTowards(landingGearFactor, landingGearFactorTarget, landingGearSpeed * dt);
        brackingFactor = Scalars.MoveTowards(brackingFactor, brakeInput ? 1f : 0f, 3f * landingGearSpeed * dt);
        if (difficultyMode != DifficultyMode.TrueSimulation) flapsInput = AutomaticFlaps();
        engineThrust = Math.Clamp(engineThrust, engineThrustMinLimit, engineThrustMaxLimit);
        UpdateLandingGear(false, landingGearFactor);
        TurnCockpitStick(dt);

        // A landing check may not fire on a position just restored, nor on a wreck.
        if (Time.time - lastRewindTime < 1f) contactSurface = waterContactSurface = null;
        if (crashed)
        {
            contactSurface = waterContactSurface = null;
            engineThrust = yawInput = pitchInput = rollInput = 0f;
        }

        bool pitchLimited = isFighterJet && difficultyMode != DifficultyMode.Arcade && LimitFighterPitch();
        antiStallPitchInput = pitchInput;
        if (difficultyMode == DifficultyMode.SemiSimulation) HoldSemiSimulationAttitude(holdPitch: !pitchLimited);
        if (!crashed) RecordFlightData();
        if (hasTailWheel) CompensateTailWheel(dt);
    }

    /// <summary>Roll from the device's sideways tilt, pitch from its tilt against the calibration, each command then
    /// shaped as the player's tilt axes say (<see cref="InputBindings.TiltRoll"/>, <see cref="InputBindings.TiltPitch"/>:
    /// by default read straight); throttle, flaps and yaw from the HUD's sliders.</summary>
    private void ReadTiltAndSliders(ILevelManager? manager)
    {
        Vector3 reading = PlatformInput.acceleration;
        if (gotFirstValue)
        {
            Vector3 level = calibrationAcceleration;
            pitchAngle = GetAngleBetween(new Vector3(0f, level.Y, level.Z), new Vector3(0f, reading.Y, reading.Z), Vector3.UnitX);
        }

        // Roll reads the reading as it is, not against the calibration.
        rollInput = PlatformInput.ShapeOf(InputBindings.TiltRoll).Apply(Math.Clamp(reading.X * tiltRollSensitivity * 50f, -1f, 1f));
        pitchInput = PlatformInput.ShapeOf(InputBindings.TiltPitch).Apply(Math.Clamp(TreatEulerAngle(pitchAngle) * tiltPitchSensitivity, -1f, 1f));
        if (manager is null) return;
        if (manager.enginePowerSlider is { } power) engineThrust = power.GetValue();
        if (manager.flapsSlider is { } flaps) flapsInput = flaps.GetValue();
        if (manager.yawSlider is { } yaw) yawInput = 2f * yaw.GetValue() - 1f;
    }

    /// <summary>The throttle buttons run the throttle up and down, or a lever bound to the throttle axis sets it where it
    /// stands once it moves (idle at −1, full at +1); the named axes give the controls.</summary>
    private void ReadKeyboard()
    {
        float lever = PlatformInput.GetAxis(InputBindings.Throttle);
        if (MathF.Abs(lever - throttleLever) > ThrottleLeverMoved) engineThrust = (lever + 1f) * 0.5f;
        throttleLever = lever;
        if (PlatformInput.GetButtonDown(InputBindings.ThrottleUp)) engineThrustInputFactor = 1f;
        else if (PlatformInput.GetButtonDown(InputBindings.ThrottleDown)) engineThrustInputFactor = -1f;
        else if (PlatformInput.GetButtonUp(InputBindings.ThrottleDown) || PlatformInput.GetButtonUp(InputBindings.ThrottleUp)) engineThrustInputFactor = 0f;
        // A throttle button still held runs the throttle though its press went unread (made while the controls were
        // locked, or before the other button was let go).
        if (engineThrustInputFactor == 0f)
            engineThrustInputFactor = PlatformInput.GetButton(InputBindings.ThrottleUp) ? 1f : PlatformInput.GetButton(InputBindings.ThrottleDown) ? -1f : 0f;
        engineThrust = Math.Clamp(engineThrust + engineThrustInputFactor * Time.deltaTime, 0f, 1f);

        yawInput = PlatformInput.GetAxis(InputBindings.Yaw);
        // The gains are the tilt's, so an aircraft tuned for tilt answers the keys alike; the commands keep their range.
        pitchInput = Math.Clamp(PlatformInput.GetAxis(InputBindings.Pitch) * tiltPitchSensitivity / KeyboardGainDivisor, -1f, 1f);
        rollInput = Math.Clamp(PlatformInput.GetAxis(InputBindings.Roll) * tiltRollSensitivity / KeyboardGainDivisor, -1f, 1f);
        flapsInput = Math.Clamp(PlatformInput.GetAxis(InputBindings.Flaps), 0f, 1f);
    }

    /// <summary>The brake button toggles the brakes and the gear button the gear when released, whichever way the aircraft is flown: on the desktop a
    /// tilted device still has its keys, which the HUD's levers show. A gear whose lever a level hides does not move for its key either.</summary>
    private void ReadBrakeAndGearKeys()
    {
        if (PlatformInput.GetButtonUp(InputBindings.Brake)) brakeInput = !brakeInput;
        if (PlatformInput.GetButtonUp(InputBindings.Gear) && ILevelManager.current?.landingGearControlShown != false) LandingGearButtonClick();
    }

    /// <summary>The camera key (or the gamepad's camera button) asks for the next camera as the HUD's camera button
    /// does, unless crashed.</summary>
    private void ReadCameraKey()
    {
        if (!crashed && PlatformInput.GetButtonDown(InputBindings.Camera)) changeCamera = true;
    }

    /// <summary>Takes the camera request down in the LateUpdate of the frame after the one it was first found up in: a
    /// request raised before this LateUpdate has lasted through the rest of its own frame's Update and the whole of the
    /// next one's; one raised after it (by a later LateUpdate, a drawing, the end of the frame) is found a frame later
    /// and lasts through two.</summary>
    private void HoldCameraRequest()
    {
        if (!changeCamera)
        {
            cameraRequestFrame = -1;
            return;
        }

        int frame = Time.frameCount;
        if (cameraRequestFrame < 0)
        {
            cameraRequestFrame = frame;
        }
        else if (frame > cameraRequestFrame)
        {
            changeCamera = false;
            cameraRequestFrame = -1;
        }
    }

    /// <summary>Full flaps up to take-off speed, none from twice that speed on, straight between.</summary>
    private float AutomaticFlaps()
    {
        float t = takingOffSpeedInKnts;
        return t == 0f ? 0f : Math.Clamp((2f * t - speedInKnts) / t, 0f, 1f);
    }

    private void TurnCockpitStick(float dt)
    {
        if (cockpitStick is null) return;
        Quaternion target = Rotations.Euler(cockpitRotationAxis * (rollInput * cockpitStickMaxAngle));
        cockpitStick.localRotation = Rotations.RotateTowards(cockpitStick.localRotation, target, CockpitStickDegreesPerSecond * dt);
    }

    private static void EnableSliders(ILevelManager? manager, bool enabled)
    {
        if (manager is null) return;
        if (manager.enginePowerSlider is { } power) power.sliderEnabled = enabled;
        if (manager.flapsSlider is { } flaps) flaps.sliderEnabled = enabled;
        if (manager.yawSlider is { } yaw) yaw.sliderEnabled = enabled;
    }

    /// <summary>Stored sensitivity 0..10 scales an authored gain from half to one and a half times; 5 keeps it.</summary>
    private static float ScaledSensitivity(float authored, int stored) => authored * (0.5f + Math.Clamp(stored / 10f, 0f, 1f));

    private void ReadStoredDifficultyMode()
    {
        int stored = PlayerPrefs.GetInt(PlayerDataKeys.DifficultyMode);
        if (stored is >= (int)DifficultyMode.Arcade and <= (int)DifficultyMode.TrueSimulation) difficultyMode = (DifficultyMode)stored;
    }

    /// <summary>The kit set up once for the mode, and the break speeds it judges crashes by.</summary>
    private void SetUpDifficultyMode()
    {
        switch (difficultyMode)
        {
            case DifficultyMode.Arcade:
                // The kit computes but applies nothing: the arcade model flies the aircraft.
                foreach (AircraftAttachment attachment in aircraftAttachments) attachment.contributeForce = false;
                foreach (Engine engine in engines) engine.contributeForce = false;
                Vector3 inertia = body.inertiaTensor;
                tensorBaseValue = MathF.Min(inertia.X, MathF.Min(inertia.Y, inertia.Z));
                body.inertiaTensor = new Vector3(tensorBaseValue);
                ScaleBreakSpeeds(1.5f, 1.15f);
                break;
            case DifficultyMode.SemiSimulation:
                foreach (ControlSurface surface in controlSurfaces) surface.semiSimModeMultiplier = semiSimModeMultiplier;
                // The tail fins still move on screen but no longer bend their wings.
                if (isFighterJet)
                    foreach (ControlSurface fin in tailFins) fin.disregardInput = true;
                break;
            case DifficultyMode.TrueSimulation:
                ScaleBreakSpeeds(0.5f, 0.85f);
                break;
        }
    }

    /// <summary>The aircraft has its body, its lists name all its wings, engines and wheels, authored gear arrays pair
    /// up, the arcade model has its curves and wing, and a rewind takes at least one step.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (thisRigidbody is null && GetComponent<Rigidbody>() is null)
            check.Reject(nameof(thisRigidbody), "the aircraft controller needs the aircraft's Rigidbody on its object or here");
        CheckTargets(landingGearTransforms, targetLandingGearTransforms, nameof(targetLandingGearTransforms), check);
        CheckTargets(landingGearDoorTransforms, targetLandingGearDoorTransforms, nameof(targetLandingGearDoorTransforms), check);
        CheckTargets(exceptionLandingGearDoorTransforms, targetExceptionLandingGearDoorTransforms, nameof(targetExceptionLandingGearDoorTransforms), check);
        if (arcadeAeroFoil is null) check.Reject(nameof(arcadeAeroFoil), "the arcade model needs the lift and drag curves of an aerofoil");
        if (aracadeReferenceWing is null) check.Reject(nameof(aracadeReferenceWing), "the arcade model needs the wing whose angle of attack it reads");
        CheckWreckLook(check);
        CheckKitLists(check);
        if (rewindSteps < 1)
        {
            check.Warn(nameof(rewindSteps), $"{rewindSteps} is below 1: set to 1");
            rewindSteps = 1;
        }
    }

    private static void CheckTargets(Transform?[] moving, Transform?[] targets, string fieldName, AuthoringCheck check)
    {
        if (targets.Length < moving.Length)
            check.Reject(fieldName, $"{targets.Length} target poses for {moving.Length} moving parts: every part needs one");
    }

    bool IAircraftStatus.crashed => crashed;

    float IAircraftStatus.speedInKnts => speedInKnts;

    float IAircraftStatus.takingOffSpeedInKnts => takingOffSpeedInKnts;

    bool IAircraftStatus.isTerrainLanding => isTerrainLanding;
}
