using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>Where and how hard a wheel touches the ground.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>The suspension force, newtons.</summary>
    public float force;

    public float forwardSlip;
    public float sidewaysSlip;
}
