using Updraft.Platform.Scenes;

namespace Updraft.Game.Cameras;

/// <summary>
/// A camera anchor carried by an aircraft. The aircraft switches its anchors on and off through
/// <see cref="SetCameraActive"/>; an anchor reacts in the two notifications.
/// </summary>
public class AircraftCamera : Behaviour
{
    /// <summary>This anchor is the current view.</summary>
    public bool CameraActive;

    public Transform? thisTransform;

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
}
