using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Timing;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Cameras;

/// <summary>
/// The view from the ground: carried by the aircraft, the anchor takes its stand at its authored place beside the
/// aircraft whenever code places the aircraft (at its start, on the water, after a rewind, in a new scene), stays
/// there while the aircraft flies, and only turns to follow it; the "CameraZoom" axis narrows the view.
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

    /// <summary>The authored place beside the aircraft, in its parent's frame.</summary>
    private Vector3 placeBeside;

    private Rigidbody? aircraftBody;
    private int placementsSeen;

    public override void Awake()
    {
        base.Awake();
        placeBeside = transform.localPosition;
    }

    public override void Start()
    {
        base.Start();
        TargetAeroplane ??= transform.root.GetComponent<Aircraft>();
        aircraftBody = TargetAeroplane?.GetComponent<Rigidbody>();
        TakeStand();
    }

    /// <summary>Code places a body before the fixed step's physics moves it: the stand is taken from the pose it was given.</summary>
    public override void FixedUpdate() => FollowPlacement();

    public override void Update()
    {
        FollowPlacement();
        if (!CameraActive) return;
        transform.position = IntitialWorldPosition;
        if (TargetAeroplane is { } aircraft) transform.LookAt(aircraft.transform.position, Vector3.UnitY);
        Zoom(ZoomInputAxis.Length > 0 ? PlatformInput.GetAxis(InputBindings.CameraZoom) : 0f, ZoomSpeed, MinFOV, MaxFOV, Time.deltaTime);
        CameraControl.control?.MoveTo(transform.position, transform.rotation, thisCamera);
    }

    public void CheckAuthoring(AuthoringCheck check) => CheckZoomRange(check, MinFOV, MaxFOV);

    protected override void OnCameraEnabled() => CameraControl.control?.UseOutsideView();

    private void FollowPlacement()
    {
        if (aircraftBody is not null && aircraftBody.placements != placementsSeen) TakeStand();
    }

    /// <summary>Back to the authored place beside the aircraft as it stands now, and the view stands there.</summary>
    private void TakeStand()
    {
        placementsSeen = aircraftBody?.placements ?? 0;
        transform.localPosition = placeBeside;
        IntitialWorldPosition = transform.position;
    }
}
