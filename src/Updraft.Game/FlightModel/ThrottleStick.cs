using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>A throttle lever: turns from its start about <see cref="ThrottleAxis"/> with the throttle, 0 (closed) to
/// <see cref="MaxDeflectionDegrees"/> (open); a negative input leaves it closed.</summary>
public sealed class ThrottleStick : Behaviour, IAuthored
{
    /// <summary>Turn at full throttle, degrees.</summary>
    [Range(-360, 360)]
    public float MaxDeflectionDegrees = 15f;

    /// <summary>The local axis the lever turns about (made a unit vector at start).</summary>
    public Vector3 ThrottleAxis = new(1f, 0f, 0f);

    public InputController Controller = new();

    /// <summary>The local rotation at start (run time).</summary>
    public Quaternion InitialRotation = Quaternion.Identity;

    public void CheckAuthoring(AuthoringCheck check) => Controller.RequireInput(check, nameof(Controller), this, button: false);

    public override void Start()
    {
        ThrottleAxis = Vectors.Normalized(ThrottleAxis);
        InitialRotation = transform.localRotation;
    }

    public override void Update()
    {
        transform.localRotation = InitialRotation;
        transform.Rotate(ThrottleAxis, MaxDeflectionDegrees * Math.Clamp(Controller.GetAxisInput(), 0f, 1f));
    }
}
