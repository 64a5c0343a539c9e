using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using HostEngine = Updraft.Platform.Hosting.Engine;

namespace Updraft.Game.Cameras;

/// <summary>
/// The scene's camera rig: a world camera and a cockpit camera drawn over it, both under the rig's transform.
/// The current anchor of the aircraft moves the rig each frame; afterwards the rig lifts itself clear of the
/// ground, except in the cockpit view.
/// </summary>
public sealed class CameraControl : Behaviour, IAuthored
{
    /// <summary>Camera number of the cockpit view, where the rig may go anywhere the aircraft goes.</summary>
    public const int CockpitCameraIndex = 1;

    /// <summary>Radius of the ball of air the rig keeps around itself, metres.</summary>
    public const float ClearanceRadius = 2.5f;

    public Transform? thisTransform;
    public Camera? worldCamera;

    /// <summary>Draws the cockpit's interior over the world in the cockpit view.</summary>
    public Camera? cockPitCamera;

    /// <summary>Layer masks: what the cockpit camera and the world camera draw in the cockpit view, and what the
    /// world camera draws in the outside views.</summary>
    public int cockPitCulling, nonCockPitCulling, defaultCulling;

    /// <summary>Switched on when the player chose colour correction.</summary>
    public ColorGrading? colorGradingEffect;

    /// <summary>Rain, switched on at the start of a storm level.</summary>
    public GameObject? rainStormEffect;

    /// <summary>Layer mask of the ground the rig must not enter.</summary>
    public int cameraLayer;

    /// <summary>How far above the rig the ground check starts looking down, metres.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float distanceCheck = 500f;

    public AircraftController? controller;

    /// <summary>The field of view of a view whose anchor has no camera of its own.</summary>
    private float authoredFieldOfView;

    /// <summary>The rig of the current engine's scene: set when one is created, cleared when it is destroyed.</summary>
    public static CameraControl? control
    {
        get => HostEngine.Current.Instances.Get<CameraControl>();
        set => HostEngine.Current.Instances.Set(value);
    }

    public override void Awake()
    {
        control = this;
        thisTransform ??= transform;
        authoredFieldOfView = (worldCamera ?? throw new InvalidOperationException($"The camera rig '{name}' needs its worldCamera.")).fieldOfView;
        if (colorGradingEffect is not null)
            colorGradingEffect.enabled = PlayerPrefs.HasKey(PlayerDataKeys.ColorCorrection) && PlayerPrefs.GetInt(PlayerDataKeys.ColorCorrection) == 1;
    }

    public override void LateUpdate()
    {
        controller ??= AircraftController.controller;
        if (controller?.airCraft?.CurrentCameraIndex != CockpitCameraIndex) KeepClearOfGround();
    }

    public override void OnDestroy() => HostEngine.Current.Instances.Clear(this);

    /// <summary>The world camera alone draws, showing <see cref="defaultCulling"/>.</summary>
    public void UseOutsideView()
    {
        worldCamera!.enabled = true;
        worldCamera.cullingMask = defaultCulling;
        cockPitCamera!.enabled = false;
    }

    /// <summary>Both cameras draw: the world without the cockpit, the cockpit over it.</summary>
    public void UseCockpitView()
    {
        worldCamera!.enabled = true;
        worldCamera.cullingMask = nonCockPitCulling;
        cockPitCamera!.enabled = true;
        cockPitCamera.cullingMask = cockPitCulling;
    }

    /// <summary>Puts the rig at a pose, seeing through <paramref name="lens"/>'s field of view (the rig's own
    /// without one).</summary>
    public void MoveTo(Vector3 position, Quaternion rotation, Camera? lens)
    {
        thisTransform!.SetPositionAndRotation(position, rotation);
        float fieldOfView = lens?.fieldOfView ?? authoredFieldOfView;
        worldCamera!.fieldOfView = fieldOfView;
        cockPitCamera!.fieldOfView = fieldOfView;
    }

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (worldCamera is null) check.Reject(nameof(worldCamera), "the camera rig needs the camera that draws the world");
        if (cockPitCamera is null) check.Reject(nameof(cockPitCamera), "the camera rig needs the camera that draws the cockpit");
    }

    /// <summary>A rig in the ground, or under it, goes up to where a ball of <see cref="ClearanceRadius"/> dropped
    /// from <see cref="distanceCheck"/> above it first touches the ground.</summary>
    private void KeepClearOfGround()
    {
        Vector3 position = thisTransform!.position;
        Vector3 above = position + Vector3.UnitY * distanceCheck;
        bool buried = Physics.CheckSphere(position, ClearanceRadius, cameraLayer)
                      || Physics.Raycast(above, -Vector3.UnitY, distanceCheck, cameraLayer);
        if (buried && Physics.SphereCast(above, ClearanceRadius, -Vector3.UnitY, out RaycastHit hit, distanceCheck, cameraLayer))
            thisTransform.position = position + Vector3.UnitY * (distanceCheck - hit.distance);
    }
}
