using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Timing;

namespace Updraft.Game.Cameras;

/// <summary>
/// The fly-by view: placed at <see cref="StartOffset"/> from the aircraft, the camera glides on at the aircraft's
/// level velocity of that moment, watching it, and is placed afresh every <see cref="ResetTimeSeconds"/> and
/// each time the view is chosen.
/// </summary>
public sealed class VelocityCam : AircraftCamera
{
    /// <summary>Where the camera is placed from the aircraft, world axes, metres.</summary>
    public Vector3 StartOffset = new(10f, 10f, 20f);

    [Range(0, 10_000, MinExcluded = true)]
    public float ResetTimeSeconds = 15f;

    public CameraControl? cameraControl;
    public AircraftController? controller;
    public Aircraft? TargetAeroplane;

    /// <summary>The camera's place, its level velocity and the seconds since it was placed (run time).</summary>
    public Vector3 CurrentPosition;
    public Vector3 Velocity;
    public float CurrentTime;

    private AircraftController? Controller => controller ??= AircraftController.controller;

    /// <summary>The flown aircraft, taken from the current controller when first needed.</summary>
    private Aircraft? Target => TargetAeroplane ??= Controller?.airCraft;

    public override void Update()
    {
        if (!CameraActive || Target is not { } aircraft) return;
        if (CurrentTime > ResetTimeSeconds) Reposition();
        float dt = Time.deltaTime;
        CurrentTime += dt;
        CurrentPosition += Velocity * dt;
        Vector3 watched = aircraft.transform.position;
        Rig(ref cameraControl)?.MoveTo(CurrentPosition, Rotations.LookRotation(watched - CurrentPosition, Vector3.UnitY), thisCamera);
    }

    /// <summary>Places the camera at its offset from the aircraft, to glide at the aircraft's level velocity.</summary>
    public void Reposition()
    {
        if (Target is not { } aircraft) return;
        CurrentPosition = aircraft.transform.position + StartOffset;
        Vector3 velocity = Controller?.thisRigidbody?.velocity ?? Vector3.Zero;
        Velocity = new Vector3(velocity.X, 0f, velocity.Z);
        CurrentTime = 0f;
    }

    protected override void OnCameraEnabled()
    {
        Reposition();
        Rig(ref cameraControl)?.UseOutsideView();
    }
}
