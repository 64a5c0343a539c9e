using Updraft.Platform.Scenes;

namespace Updraft.Game.Cameras;

/// <summary>A view mounted on the airframe: the rig takes the anchor's pose.</summary>
public sealed class FixedCam : AircraftCamera
{
    public CameraControl? cameraControl;

    public override void Update()
    {
        if (!CameraActive) return;
        Transform anchor = transform;
        Rig(ref cameraControl)?.MoveTo(anchor.position, anchor.rotation, thisCamera);
    }

    protected override void OnCameraEnabled() => Rig(ref cameraControl)?.UseOutsideView();
}
