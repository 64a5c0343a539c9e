using System.Numerics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>What OnCollisionEnter reports to one side: the other collider and body, the contacts, and the
/// velocity of this body relative to the other.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Vector3 relativeVelocity;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
