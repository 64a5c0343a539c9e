using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Documents;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Cameras;

/// <summary>
/// The pilot's seat: both rig cameras draw, the cockpit over the world. Dragging the pointer (off the HUD)
/// looks around; a while after the last touch the view turns back to straight ahead. A zoom axis narrows
/// the view.
/// </summary>
public sealed class CockpitCam : AircraftCamera, IAuthored
{
    /// <summary>Degrees a second the view turns back to straight ahead once the pilot lets it be.</summary>
    public const float ReturnDegreesPerSecond = 40f;

    /// <summary>The named axis that zooms; none when empty.</summary>
    public string ZoomInputAxis = "";

    /// <summary>Degrees of turn per pixel of pointer travel a second, across and up and down.</summary>
    public float LookXSpeed = 10f;
    public float LookYSpeed = -10f;

    public float ZoomSpeed = 100f;
    [Range(1, 179)]
    public float MinFOV = 1f;
    [Range(1, 179)]
    public float MaxFOV = 179f;

    /// <summary>The next frame of a drag is its first (run time).</summary>
    public bool FirstClick;

    /// <summary>The pointer when the view started (run time).</summary>
    public Vector2 MouseStart;

    /// <summary>Straight ahead: the local rotation the view starts from and returns to.</summary>
    public Quaternion startOrientation;

    public Vector2 lastMousePosition;

    /// <summary>Look angles built up by dragging, degrees about the airframe's up and right axes (run time).</summary>
    public float yRotation;
    public float xRotation;

    public AircraftController? controller;
    public CameraControl? cameraControl;
    public Vector3 startLocalPos;
    public Quaternion startLocalRot;

    /// <summary>Game time of the last touch (run time).</summary>
    public float lastGoofTime;

    /// <summary>Seconds without a touch before the view turns back.</summary>
    public float goodInterval = 2f;

    /// <summary>Layer mask of the HUD: a drag over it does not turn the view.</summary>
    public int uiLayer = 1 << 5;

    public override void Awake()
    {
        base.Awake();
        startLocalPos = transform.localPosition;
        startLocalRot = transform.localRotation;
        // Straight ahead is known before anything can switch to this view.
        startOrientation = startLocalRot;
    }

    public override void Start()
    {
        base.Start();
        controller ??= AircraftController.controller;
        startOrientation = transform.localRotation;
        MouseStart = PlatformInput.mousePosition;
        xRotation = yRotation = 0f;
    }

    public override void Update()
    {
        if (!CameraActive) return;
        float dt = Time.deltaTime;
        bool touching = ControlSettings.isTouchDevice ? PlatformInput.touchCount > 0 : Looking();
        if (touching) lastGoofTime = Time.time;
        LookAround(dt);
        if (Time.time - lastGoofTime > goodInterval)
            transform.localRotation = Rotations.RotateTowards(transform.localRotation, startOrientation, ReturnDegreesPerSecond * dt);
        Zoom(ZoomInputAxis.Length > 0 ? PlatformInput.GetAxis(ZoomInputAxis) : 0f, ZoomSpeed, MinFOV, MaxFOV, dt);
        Rig(ref cameraControl)?.MoveTo(transform.position, transform.rotation, thisCamera);
    }

    public override void OnResetCamera()
    {
        transform.localRotation = startOrientation;
        transform.localPosition = startLocalPos;
    }

    public void CheckAuthoring(AuthoringCheck check) => CheckZoomRange(check, MinFOV, MaxFOV);

    /// <summary>The pointer last seen may be from long ago: a drag going on as the view comes back starts afresh
    /// rather than turning it by all the pointer's travel since.</summary>
    protected override void OnCameraEnabled()
    {
        Rig(ref cameraControl)?.UseCockpitView();
        FirstClick = true;
        OnResetCamera();
    }

    private static bool Looking() => PlatformInput.GetMouseButton(0) || PlatformInput.GetButton(InputBindings.LookAround);

    /// <summary>Turns the view by the pointer's travel while the primary button drags it (or the look-around action is held) outside the HUD. Only
    /// where a level manager draws the HUD through its own camera.</summary>
    private void LookAround(float dt)
    {
        if (ILevelManager.current?.uiCamera is null) return;
        Vector2 pointer = PlatformInput.mousePosition;
        if (UICollider.Raycast(pointer, uiLayer) is not null || !Looking())
        {
            FirstClick = true;
        }
        else if (FirstClick)
        {
            FirstClick = false;
        }
        else
        {
            yRotation += (pointer.X - lastMousePosition.X) * LookXSpeed * dt;
            xRotation += (pointer.Y - lastMousePosition.Y) * LookYSpeed * dt;
            Vector3 right = transform.parent?.right ?? Vector3.UnitX, up = transform.parent?.up ?? Vector3.UnitY;
            transform.localRotation = startOrientation;
            transform.Rotate(right, xRotation, Space.World);
            transform.Rotate(up, yRotation, Space.World);
        }

        lastMousePosition = pointer;
    }
}
