using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Input;
using Updraft.Platform.Timing;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Cameras;

/// <summary>
/// The view from the ground: carried by the aircraft, the anchor stays where it stood when the aircraft started
/// and only turns to follow it; the "CameraZoom" axis narrows the view.
/// </summary>
public sealed class TowerCam : AircraftCamera, IAuthored
{
    /// <summary>Zooming is on unless this is empty.</summary>
    public string ZoomInputAxis = "";

    public float ZoomSpeed = 100f;
    [Range(1, 179)]
    public float MinFOV = 1f;
    [Range(1, 179)]
    public float MaxFOV = 179f;
    public Aircraft? TargetAeroplane;

    /// <summary>Where the view stands (run time).</summary>
    public Vector3 IntitialWorldPosition;

    public override void Start()
    {
        base.Start();
        TargetAeroplane ??= transform.root.GetComponent<Aircraft>();
        IntitialWorldPosition = transform.position;
    }

    public override void Update()
    {
        if (!CameraActive) return;
        transform.position = IntitialWorldPosition;
        if (TargetAeroplane is { } aircraft) transform.LookAt(aircraft.transform.position, Vector3.UnitY);
        Zoom(ZoomInputAxis.Length > 0 ? PlatformInput.GetAxis(InputBindings.CameraZoom) : 0f, ZoomSpeed, MinFOV, MaxFOV, Time.deltaTime);
        CameraControl.control?.MoveTo(transform.position, transform.rotation, thisCamera);
    }

    public void CheckAuthoring(AuthoringCheck check) => CheckZoomRange(check, MinFOV, MaxFOV);

    protected override void OnCameraEnabled() => CameraControl.control?.UseOutsideView();
}
