/*
 * Start stores unit axes and rest rotations, which Update needs. Each Update reads the yaw input
 * once and derives two angles: one scaled by speed for this object and its wheel collider, one
 * unscaled for the model. Both turns start again from rest.
 */
using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// Turns the nose wheel with the pilot's yaw axis, with authority that falls from full at a standstill to
/// none at take-off speed; the visible model shows the full input whatever the speed.
/// </summary>
public sealed class SteerableNosewheel : Behaviour, IAuthored
{
    [Range(0, 90)]
    public float MaxDeflectionDegrees = 30f;
    public Vector3 SteerAxis = new(0f, 1f, 0f);
    public GameObject? Model;
    public Vector3 ModelRotationAxis = new(0f, 1f, 0f);
    public WheelCollider? attachedWheelCollider;
    public InputController Controller = new();
    public Quaternion InitialRotation = Quaternion.Identity;
    /// <summary>
    /// Stays identity if no model is set when Start runs, so a model assigned later turns from
    /// identity, not its own pose.
    /// </summary>
    public Quaternion InitialModelRotation = Quaternion.Identity;

    private IAircraftStatus? status;

    public void CheckAuthoring(AuthoringCheck check) => Controller.RequireInput(check, nameof(Controller), this, button: false);

    public override void Start()
    {
        SteerAxis = Vectors.Normalized(SteerAxis);
        ModelRotationAxis = Vectors.Normalized(ModelRotationAxis);
        InitialRotation = transform.localRotation;
        if (Model is not null) InitialModelRotation = Model.transform.localRotation;
        attachedWheelCollider ??= GetComponent<WheelCollider>();
        status = IAircraftStatus.Of(this);
    }

    public override void Update()
    {
        float input = Controller.GetAxisInput();
        // Rotate adds to the current rotation, so without this reset the steering would build up
        // every frame.
        transform.localRotation = InitialRotation;
        float takeOffSpeed = status?.takingOffSpeedInKnts ?? 0f;
        float speed = status?.speedInKnts ?? 0f;
        // At 15 knots with take-off at 60, (15 - 60) / -60 = 0.75, so full input steers 22.5 of 30
        // degrees. A zero take-off speed, as with no status, gives no steering.
        float authority = takeOffSpeed == 0f ? 0f : Math.Clamp((speed - takeOffSpeed) / (0f - takeOffSpeed), 0f, 1f);
        float steer = input * authority * MaxDeflectionDegrees;
        transform.Rotate(SteerAxis, steer);
        if (Model is not null)
        {
            Model.transform.localRotation = InitialModelRotation;
            Model.transform.Rotate(ModelRotationAxis, input * MaxDeflectionDegrees);
        }

        if (attachedWheelCollider is not null) attachedWheelCollider.steerAngle = steer;
    }
}
