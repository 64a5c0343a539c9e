using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Cameras;

/// <summary>
/// The chase view: the rig rides <see cref="CameraZOffset"/> metres from the aircraft on a level line at
/// <see cref="CameraAngle"/> degrees from its nose (180: straight behind), <see cref="CameraYOffset"/> metres up,
/// aiming <see cref="baseOffSet"/> metres above the aircraft along its up axis.
/// </summary>
public sealed class OrbitCam : AircraftCamera
{
    public float CameraZOffset = 10f;
    public float CameraYOffset = 2f;
    public float baseOffSet = 3f;

    /// <summary>Degrees about world up from the aircraft's nose to the camera.</summary>
    public float CameraAngle = 180f;

    public Aircraft? TargetAeroplane;
    public AircraftController? controller;
    public CameraControl? cameraControl;
    public Vector3 startLocalPos;
    public Quaternion startLocalRot;

    /// <summary>The flown aircraft, taken from the current controller when first needed.</summary>
    private Aircraft? Target => TargetAeroplane ??= (controller ??= AircraftController.controller)?.airCraft;

    public override void Awake()
    {
        base.Awake();
        startLocalPos = transform.localPosition;
        startLocalRot = transform.localRotation;
    }

    public override void Update()
    {
        if (!CameraActive || Target is not { } aircraft || Rig(ref cameraControl) is not { } rig) return;
        Transform plane = aircraft.transform;
        Vector3 nose = plane.forward;
        Vector3 level = Vectors.Normalized(new Vector3(nose.X, 0f, nose.Z));
        Vector3 offset = Vector3.Transform(level, Rotations.AngleAxis(CameraAngle, Vector3.UnitY));
        Vector3 position = plane.position + offset * CameraZOffset + new Vector3(0f, CameraYOffset, 0f);
        Vector3 aim = plane.position + plane.up * baseOffSet;
        rig.MoveTo(position, Rotations.LookRotation(aim - position, Vector3.UnitY), thisCamera);
    }

    public override void OnResetCamera()
    {
        CameraAngle = 180f;
        transform.localPosition = startLocalPos;
        transform.localRotation = startLocalRot;
    }

    protected override void OnCameraEnabled()
    {
        Rig(ref cameraControl)?.UseOutsideView();
        OnResetCamera();
    }
}
