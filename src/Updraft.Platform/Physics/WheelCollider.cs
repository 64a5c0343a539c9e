using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>
/// A wheel: a ray-cast suspension below <see cref="center"/> along the object's down axis, tyre friction from
/// slip, motor and brake torque and a steer angle about the object's up axis. Stepped inside each physics
/// step; it never touches its own body.
/// </summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    public float mass = 20f;
    public float wheelDampingRate = 0.25f;
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Newton-metres about the axle; positive drives forward.</summary>
    public float motorTorque;

    /// <summary>Newton-metres opposing the wheel's spin; 0 or more.</summary>
    public float brakeTorque;

    /// <summary>Degrees about the object's up axis; positive turns the wheel to the right.</summary>
    public float steerAngle;

    public float rpm => throw new NotImplementedException();

    public bool isGrounded => throw new NotImplementedException();

    public bool GetGroundHit(out WheelHit hit) => throw new NotImplementedException();

    /// <summary>Where the wheel's model goes: at the suspension's extension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat) => throw new NotImplementedException();
}
