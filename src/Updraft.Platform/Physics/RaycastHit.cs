using System.Numerics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>The first thing a ray or sphere cast met.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    public Transform transform => collider.transform;
}
