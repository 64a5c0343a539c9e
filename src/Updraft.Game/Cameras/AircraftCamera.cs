using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Cameras;

/// <summary>
/// A camera anchor carried by an aircraft. The aircraft switches its anchors on and off through
/// <see cref="SetCameraActive"/>; an anchor reacts in the two notifications and, while it is the current view,
/// moves the scene's camera rig. An anchor's own camera never draws (the rig does): its field of view is the
/// lens the rig shows the view through.
/// </summary>
public class AircraftCamera : Behaviour
{
    /// <summary>This anchor is the current view.</summary>
    public bool CameraActive;

    /// <summary>The anchor's own camera, switched off when the anchor starts.</summary>
    public Camera? thisCamera;

    public Transform? thisTransform;

    public override void Awake() => thisTransform ??= transform;

    public override void Start()
    {
        thisCamera ??= GetComponent<Camera>();
        if (thisCamera is not null) thisCamera.enabled = false;
    }

    /// <summary>Stores <paramref name="active"/> and notifies the anchor, when it changes.</summary>
    public void SetCameraActive(bool active)
    {
        if (CameraActive == active) return;
        CameraActive = active;
        if (active) OnCameraEnabled();
        else OnCameraDisabled();
    }

    public virtual void OnResetCamera()
    {
    }

    protected virtual void OnCameraEnabled()
    {
    }

    protected virtual void OnCameraDisabled()
    {
    }

    /// <summary>The rig a view without one of its own uses: the scene's. The aircraft outlives a scene (a restart, the
    /// next mission), its rig does not: a rig gone with its scene is replaced by the new scene's.</summary>
    protected static CameraControl? Rig(ref CameraControl? cameraControl)
    {
        if (cameraControl is null || cameraControl.isDestroyed) cameraControl = CameraControl.control;
        return cameraControl;
    }

    /// <summary>A zoom's narrowest view may not be wider than its widest.</summary>
    protected static void CheckZoomRange(AuthoringCheck check, float minFov, float maxFov)
    {
        if (!(minFov <= maxFov)) check.Reject("MinFOV", $"the narrowest view ({minFov}°) must not be wider than the widest ({maxFov}°)");
    }

    /// <summary>Narrows the own camera's view by <paramref name="zoom"/> × <paramref name="zoomSpeed"/> degrees a second,
    /// within [<paramref name="minFov"/>, <paramref name="maxFov"/>].</summary>
    protected void Zoom(float zoom, float zoomSpeed, float minFov, float maxFov, float deltaTime)
    {
        if (thisCamera is null) return;
        thisCamera.fieldOfView = Math.Clamp(thisCamera.fieldOfView - zoom * zoomSpeed * deltaTime, minFov, maxFov);
    }
}
