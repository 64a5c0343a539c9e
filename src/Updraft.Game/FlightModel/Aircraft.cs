using System.Numerics;
using Updraft.Game.Cameras;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The aircraft's root: finds its parts, engines and cameras, switches the parts' control on and off,
/// cycles the cameras, sets the body's inertia and gives the instrument readings in pilot units.
/// </summary>
public sealed class Aircraft : Behaviour, IAuthored
{
    public bool AircraftEnabledAtStart = true;
    public bool OverrideInertiaTensor;

    /// <summary>Principal moments of inertia, kg·m²; receives the body's own when not overriding.</summary>
    public Vector3 InertiaTensor;

    /// <summary>Factor 0..1 on the rotational part of the airflow each wing section sees.</summary>
    public float RollwiseDamping = 1f;

    public InputController ChangeCameraController = new();
    public bool AircraftEnabled;
    public int CurrentCameraIndex;
    public AircraftAttachment[] AircraftAttachments = [];
    public AircraftCamera[] AircraftCameras = [];
    public Engine[] AircraftEngines = [];

    private Rigidbody? body;

    private Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    public override void Awake() => AircraftCameras = GetComponentsInChildren<AircraftCamera>();

    public override void Start()
    {
        AircraftAttachments = GetComponentsInChildren<AircraftAttachment>();
        AircraftEngines = GetComponentsInChildren<Engine>();
        if (AircraftEnabledAtStart)
        {
            AircraftEnabled = true;
            EnableControl(true);
        }

        if (Body is { } rigidbody)
        {
            if (OverrideInertiaTensor) rigidbody.inertiaTensor = InertiaTensor;
            else InertiaTensor = rigidbody.inertiaTensor;
        }

        RollwiseDamping = Math.Clamp(RollwiseDamping, 0f, 1f);
    }

    public override void Update()
    {
        if (!AircraftEnabled || !ChangeCameraController.GetButtonPressed()) return;
        int previous = CurrentCameraIndex;
        CurrentCameraIndex = CurrentCameraIndex + 1 >= AircraftCameras.Length ? 0 : CurrentCameraIndex + 1;
        SetCamera(previous, false);
        SetCamera(CurrentCameraIndex, true);
    }

    /// <summary>An inertia given to the body must be positive about every axis.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (OverrideInertiaTensor && !(InertiaTensor.X > 0f && InertiaTensor.Y > 0f && InertiaTensor.Z > 0f))
            check.Reject(nameof(InertiaTensor), $"an overriding inertia needs a positive moment about every axis, not {InertiaTensor}");
    }

    /// <summary>Makes every part controllable or not and leaves only camera 0 active (or none).</summary>
    public void EnableControl(bool enable)
    {
        foreach (AircraftAttachment attachment in AircraftAttachments) attachment.Controllable = enable;
        CurrentCameraIndex = 0;
        for (int i = 0; i < AircraftCameras.Length; i++)
        {
            AircraftCameras[i].SetCameraActive(false);
            if (i == CurrentCameraIndex) AircraftCameras[i].SetCameraActive(enable);
        }
    }

    /// <summary>Selects a camera (0 when the index is not in the list), re-activating it if it is the current one.</summary>
    public void UpdateCameraType(int cameraIndex)
    {
        int previous = CurrentCameraIndex;
        CurrentCameraIndex = IsCameraIndex(cameraIndex) ? cameraIndex : 0;
        SetCamera(previous, false);
        SetCamera(CurrentCameraIndex, true);
    }

    public int GetCameraType() => CurrentCameraIndex;

    public void ResetCurrentCam() => SetCamera(CurrentCameraIndex, true);

    public float GetAirspeedKnots() => (Body?.velocity.Length() ?? 0f) * Conversions.MetersPerSecondToKnots;

    public float GetAltitude() => transform.position.Y * Conversions.MetersToFeet;

    public float GetAltitudeHundredsFeet() => transform.position.Y * Conversions.MetersToFeet / 100f;

    public float GetAltitudeThousandsFeet() => transform.position.Y * Conversions.MetersToFeet / 1000f;

    public float GetRateOfClimbFPM() => (Body?.velocity.Y ?? 0f) * Conversions.MetersToFeet * 60f;

    public float GetHeadingDegrees() => Rotations.EulerAngles(transform.rotation).Y;

    public float GetBankDegrees() => Rotations.EulerAngles(transform.localRotation).Z;

    /// <summary>The RPM of an engine, the index clamped to the list; 0 without engines.</summary>
    public float GetEngineRPM(int engineIndex)
    {
        if (AircraftEngines.Length == 0) return 0f;
        Engine? engine = AircraftEngines[Math.Clamp(engineIndex, 0, AircraftEngines.Length - 1)];
        return engine is null || engine.isDestroyed ? 0f : engine.CurrentRPM;
    }

    public float GetEngineRPM() => GetEngineRPM(0);

    private bool IsCameraIndex(int index) => index >= 0 && index < AircraftCameras.Length;

    private void SetCamera(int index, bool active)
    {
        if (IsCameraIndex(index)) AircraftCameras[index].SetCameraActive(active);
    }
}
