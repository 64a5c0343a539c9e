using System.Numerics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// A rigid body driven by the physics engine. Its colliders are the enabled colliders on its object and on
/// child objects that have no body of their own. Velocities are world axes; angular velocity in radians per
/// second. Forces added during FixedUpdate act in the step that follows it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass { get; set; } = 1f;

    /// <summary>Linear damping per second: each step the velocity is multiplied by max(0, 1 − drag × dt).</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    public bool isKinematic { get; set; }

    public RigidbodyInterpolation interpolation { get; set; }

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }

    /// <summary>The centre of mass in the body's own frame. Setting it does not move the body.</summary>
    public Vector3 centerOfMass { get; set; }

    public Vector3 worldCenterOfMass => throw new NotImplementedException();

    /// <summary>The principal moments of inertia, kg·m², about axes through the centre of mass.</summary>
    public Vector3 inertiaTensor { get; set; }

    /// <summary>The body's pose in the physics world; setting it moves the body at once (a teleport).</summary>
    public Vector3 position { get; set; }

    public Quaternion rotation { get; set; } = Quaternion.Identity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => throw new NotImplementedException();
}
