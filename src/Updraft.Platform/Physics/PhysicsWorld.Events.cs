/*
 * Turns what a physics step did into collision and trigger callbacks on scene behaviours. Wheels
 * queue their touchdowns while the step runs; after the library's step, ReportCollisions sends
 * those, compares the library's contacts with the remembered pairs and sends one enter per new
 * pair. ReportTriggers then runs its own overlap and sweep tests, because it needs enters and
 * exits per pair of colliders. Both tell new, continuing and ended pairs apart by stamping entries
 * with stepStamp, which Step must advance first. Apart from touchdowns, events are gathered
 * completely before the first is sent, so callbacks do not run in the middle of a scan.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keyed by the two body ids, lower first, so a pair has one entry whichever body is scanned.
    /// Entries outlive the step; that memory is what stops a resting contact from reporting again.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), Touch> touching = new();
    private readonly List<(ulong, ulong)> staleTouches = new();
    private readonly List<NewCollision> newCollisions = new();
    /// <summary>
    /// Keyed by collider ids, lower first, not by shapes: a collider made of several shapes enters
    /// and leaves as one.
    /// </summary>
    private readonly Dictionary<(int, int), TriggerPair> overlaps = new();
    private readonly List<(int, int)> staleOverlaps = new();
    /// <summary>
    /// Scratch list shared with the sphere overlap queries. Each user clears it before filling it,
    /// and nothing in it may be relied on after another query.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(Collider to, Collider other, bool enter)> triggerEvents = new();
    private readonly List<Touchdown> touchdowns = new();

    /// <summary>
    /// Built once in the constructor, so sending allocates no closure. They read their argument
    /// from sentCollision or sentCollider, which must therefore be set before SendTo runs.
    /// </summary>
    private readonly Action<Behaviour> sendCollisionEnter, sendTriggerEnter, sendTriggerExit;
    private Collision? sentCollision;
    private Collider? sentCollider;

    /// <summary>When a pair of bodies was last seen touching, and when it started.</summary>
    private struct Touch
    {
        /// <summary>
        /// Both hold stepStamp values: a pair is new while began equals the current stamp, and over
        /// once seen falls behind it.
        /// </summary>
        public int seen, began;
    }

    private struct TriggerPair
    {
        public Collider a, b;
        public int seen;
        /// <summary>
        /// False only for a pair that met and parted within one step; its exit is already queued,
        /// so the entry is dropped without another.
        /// </summary>
        public bool inside;
    }

    /// <summary>Two bodies that started touching in this step, with their contacts seen from the first.</summary>
    private sealed class NewCollision
    {
        public required (ulong, ulong) key;
        public required RigidBody first, second;
        public readonly List<ContactPoint> contacts = new();
    }

    /// <summary>A wheel that started touching the ground in this step.</summary>
    private readonly record struct Touchdown(WheelCollider wheel, Collider ground, Vector3 point, Vector3 normal, Vector3 velocity, float separation);

    /// <summary>Reported by the wheels during the step and sent with the step's collisions.</summary>
    internal void ReportTouchdown(WheelCollider wheel, in WheelHit ground, Vector3 velocity, float separation)
        => touchdowns.Add(new Touchdown(wheel, ground.collider, ground.point, ground.normal, velocity, separation));

    /// <summary>OnCollisionEnter to both sides of every wheel that touched down in this step (the wheel's side with
    /// the velocity its contact point met the ground with), then once for every pair of bodies that started
    /// touching in it.</summary>
    private void ReportCollisions()
    {
        foreach (Touchdown t in touchdowns)
        {
            // Seen from the wheel, which makes the wheel thisCollider and the ground
            // otherCollider. The ground's side below gets the flipped contact and the negated
            // velocity.
            var contact = new ContactPoint(t.point, t.normal, t.wheel, t.ground, t.separation);
            Deliver(new Collision { collider = t.ground, relativeVelocity = t.velocity, contacts = [contact] }, BodyObject(t.wheel));
            Deliver(new Collision { collider = t.wheel, relativeVelocity = -t.velocity, contacts = [Flipped(contact)] }, BodyObject(t.ground));
        }

        touchdowns.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            RigidBody b = body.jitter!;
            foreach (Arbiter arbiter in b.Contacts)
            {
                RigidBody other = arbiter.Body1 == b ? arbiter.Body2 : arbiter.Body1;
                // Two moving bodies both list the arbiter they share, so only the one with the
                // lower order handles it: with orders 3 and 7 it is handled under 3. A static
                // body's tag is not a Rigidbody, so its contacts are not skipped here.
                if (other.Tag is Rigidbody { jitter: not null } otherBody && otherBody.order < body.order) continue;
                ref ContactData data = ref arbiter.Handle.Data;
                // An arbiter may exist with none of its four slots in use. Skipping it leaves the
                // pair unstamped, so it counts as apart.
                if ((data.UsageMask & 0xFF) == 0) continue;
                (ulong, ulong) key = b.RigidBodyId < other.RigidBodyId ? (b.RigidBodyId, other.RigidBodyId) : (other.RigidBodyId, b.RigidBodyId);
                // This is a reference into the dictionary's storage, so nothing may be added to
                // touching until the last use of touch below.
                ref Touch touch = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out bool existed);
                if (!existed)
                {
                    touch.began = stepStamp;
                    newCollisions.Add(new NewCollision { key = key, first = b, second = other });
                }

                touch.seen = stepStamp;
                // Bodies with several shapes can share several arbiters. Those met later in the
                // same step still find began equal to the stamp and add their contacts to the same
                // collision.
                if (touch.began == stepStamp) AddContacts(newCollisions.Find(n => n.key == key)!, arbiter, ref data);
            }
        }

        // A pair not stamped in this step is forgotten without a callback, so touching again later
        // counts as a new collision.
        foreach (KeyValuePair<(ulong, ulong), Touch> pair in touching)
            if (pair.Value.seen != stepStamp) staleTouches.Add(pair.Key);
        foreach ((ulong, ulong) key in staleTouches) touching.Remove(key);
        staleTouches.Clear();

        foreach (NewCollision n in newCollisions)
        {
            SendCollision(n.first, n.second, n.contacts, flip: false);
            SendCollision(n.second, n.first, n.contacts, flip: true);
        }

        newCollisions.Clear();
    }

    /// <summary>
    /// Stores contacts as the collision's first body sees them, with the normal pointing towards
    /// it. The library may hold that body as either of its two, hence the two cases at the end.
    /// </summary>
    private static void AddContacts(NewCollision collision, Arbiter arbiter, ref ContactData data)
    {
        bool firstIsBody1 = arbiter.Body1 == collision.first;
        Collider collider1 = ColliderOf(arbiter.Body1, data.Key.Key1), collider2 = ColliderOf(arbiter.Body2, data.Key.Key2);
        // A contact counts while it is valid or was used by the last solve (a contact made by continuous
        // collision detection may have broken again by the end of the step).
        for (int i = 0; i < 4; i++)
        {
            // Slot i owns bit i and bit i + 4: for i = 2 the mask is 0x44.
            if ((data.UsageMask & (0x11u << i)) == 0) continue;
            ref ContactData.Contact c = ref Slot(ref data, i);
            // The library's normal points from its first body to its second.
            Vector3 n = c.Normal.ToN();
            Vector3 p1 = (arbiter.Body1.Position + c.RelativePosition1).ToN(), p2 = (arbiter.Body2.Position + c.RelativePosition2).ToN();
            // Negative when the bodies overlap: with n pointing up, p1 at height 0.01 and p2 at 0,
            // it is -0.01. Swapping sides reverses both the normal and the difference, so the
            // value holds for either side.
            float separation = Vector3.Dot(p2 - p1, n);
            Vector3 point = (p1 + p2) * 0.5f;
            collision.contacts.Add(firstIsBody1
                ? new ContactPoint(point, -n, collider1, collider2, separation)
                : new ContactPoint(point, n, collider2, collider1, separation));
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// A static body is tagged with its one collider. A moving body is tagged with its Rigidbody,
    /// so its shapes are searched by id; this has to happen before callbacks can change them.
    /// </summary>
    private static Collider ColliderOf(RigidBody body, ulong shapeId)
    {
        if (body.Tag is Collider own) return own;
        foreach (RigidBodyShape s in body.Shapes)
            if (s.ShapeId == shapeId) return ((IColliderProxy)s).collider;
        throw new InvalidOperationException($"A contact names shape {shapeId}, which its body does not have.");
    }

    /// <summary>Tells the side <paramref name="self"/> of a new collision.</summary>
    private void SendCollision(RigidBody self, RigidBody other, List<ContactPoint> contactsOfFirst, bool flip)
    {
        // Never empty: a pair gets here only through an arbiter with a slot in use, and
        // AddContacts adds one contact for each such slot. The reads of contacts[0] depend on
        // that.
        var contacts = new ContactPoint[contactsOfFirst.Count];
        for (int i = 0; i < contacts.Length; i++) contacts[i] = flip ? Flipped(contactsOfFirst[i]) : contactsOfFirst[i];
        var collision = new Collision
        {
            collider = contacts[0].otherCollider,
            relativeVelocity = VelocityBeforeStep(self) - VelocityBeforeStep(other),
            contacts = contacts,
        };
        Deliver(collision, self.Tag is Rigidbody body ? body.gameObject : contacts[0].thisCollider.gameObject);
    }

    /// <summary>The same contact seen from the other collider.</summary>
    private static ContactPoint Flipped(ContactPoint c) => new(c.point, -c.normal, c.otherCollider, c.thisCollider, c.separation);

    /// <summary>The object of a collider's body, or of the collider itself when it has none.</summary>
    private static GameObject BodyObject(Collider collider) => collider.ownerBody?.gameObject ?? collider.gameObject;

    /// <summary>OnCollisionEnter to one side: its body's object, and the object of its collider in the first
    /// contact when that is another.</summary>
    private void Deliver(Collision collision, GameObject target)
    {
        sentCollision = collision;
        SendTo(target, sendCollisionEnter, nameof(Behaviour.OnCollisionEnter));
        GameObject colliderObject = collision.contacts[0].thisCollider.gameObject;
        if (colliderObject != target) SendTo(colliderObject, sendCollisionEnter, nameof(Behaviour.OnCollisionEnter));
        sentCollision = null;
    }

    /// <summary>
    /// The velocity saved just before the library's step, since the solver has already changed the
    /// current one. A body falling at 5 onto static ground gets (0, -5, 0) as its relative
    /// velocity, and the ground's side gets (0, 5, 0).
    /// </summary>
    private static Vector3 VelocityBeforeStep(RigidBody b) => b.Tag is Rigidbody body ? body.velocityBeforeStep : Vector3.Zero;

    /// <summary>Overlap tests of every moving body's shapes against triggers (and of its triggers against
    /// everything), swept along the way the body went since the last test, with enter and exit per pair of
    /// colliders.</summary>
    private void ReportTriggers()
    {
        // Without triggers the tests are skipped but the pass below still runs, so pairs whose
        // trigger was switched off get their exits.
        if (triggerCount > 0)
            for (int i = 0; i < bodies.Count; i++) TestTriggers(bodies[i]);

        foreach (KeyValuePair<(int, int), TriggerPair> pair in overlaps)
        {
            if (pair.Value.seen == stepStamp && pair.Value.inside) continue;
            staleOverlaps.Add(pair.Key);
            if (pair.Value.seen != stepStamp && pair.Value.inside)
            {
                triggerEvents.Add((pair.Value.a, pair.Value.b, false));
                triggerEvents.Add((pair.Value.b, pair.Value.a, false));
            }
        }

        foreach ((int, int) key in staleOverlaps) overlaps.Remove(key);
        staleOverlaps.Clear();
        // Updated for every body, tested or not, so the next sweep starts from this step's end and
        // not from an older position.
        foreach (Rigidbody b in bodies)
        {
            b.sweepStart = b.jitter!.Position.ToN();
            b.sweptBefore = true;
        }

        for (int i = 0; i < triggerEvents.Count; i++)
        {
            (Collider to, Collider other, bool enter) = triggerEvents[i];
            SendTrigger(to, other, enter);
        }

        triggerEvents.Clear();
    }

    private void TestTriggers(Rigidbody body)
    {
        RigidBody b = body.jitter!;
        List<RigidBodyShape> own = body.shapes;
        if (own.Count == 0) return;
        JVector moved = b.Position - body.sweepStart.ToJ();
        JBoundingBox box = own[0].WorldBoundingBox;
        for (int s = 1; s < own.Count; s++) box = JBoundingBox.CreateMerged(box, own[s].WorldBoundingBox);
        // Merging in the box shifted back covers the whole way: a box from 9.5 to 10.5 that moved
        // by 4 becomes 5.5 to 10.5, so a thin trigger jumped over is still a candidate.
        box = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min - moved, box.Max - moved));
        candidates.Clear();
        world!.DynamicTree.Query(candidates, box);
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape otherShape || proxy is not IColliderProxy other) continue;
            RigidBody ob = otherShape.RigidBody;
            if (ob == b) continue;
            Rigidbody? otherBody = ob.Tag as Rigidbody;
            if (otherBody is not null && otherBody.order < body.order) continue;
            JVector otherMoved = otherBody is null ? JVector.Zero : ob.Position - otherBody.sweepStart.ToJ();
            foreach (RigidBodyShape shape in own)
            {
                var mine = (IColliderProxy)shape;
                // Pairs of two solid colliders are left to the collision reports.
                if (!mine.isTrigger && !other.isTrigger) continue;
                Collider a = mine.collider, c = other.collider;
                if (!Collides(a.gameObject.layer, c.gameObject.layer)) continue;
                (int, int) key = a.id < c.id ? (a.id, c.id) : (c.id, a.id);
                bool known = overlaps.TryGetValue(key, out TriggerPair pair);
                // Another shape of the same two colliders has already settled this pair in this
                // step. A miss records nothing, so the remaining shapes still get their turn.
                if (known && pair.seen == stepStamp) continue;
                bool now = NarrowPhase.Overlap(shape, otherShape, b.Orientation, ob.Orientation, b.Position, ob.Position);
                // The sweep is only for pairs that were apart before and are apart now. One that
                // was inside and no longer overlaps stays unstamped, and ReportTriggers sends its
                // exit.
                bool passed = !now && !(known && pair.inside) && PassedThrough(shape, b, moved, otherShape, ob, otherMoved);
                if (!now && !passed) continue;
                if (!(known && pair.inside))
                {
                    triggerEvents.Add((a, c, true));
                    triggerEvents.Add((c, a, true));
                }

                if (passed)
                {
                    triggerEvents.Add((a, c, false));
                    triggerEvents.Add((c, a, false));
                }

                overlaps[key] = new TriggerPair { a = a, b = c, seen = stepStamp, inside = now };
            }
        }
    }

    /// <summary>Whether two shapes met while moving by their displacements since the last test, ending apart.</summary>
    private static bool PassedThrough(RigidBodyShape a, RigidBody bodyA, JVector movedA, RigidBodyShape b, RigidBody bodyB, JVector movedB)
    {
        // With hardly any relative motion (under 0.0001 units) there is nothing to sweep, as for
        // two bodies travelling together.
        if ((movedA - movedB).LengthSquared() < 1e-8f) return false;
        JVector startA = bodyA.Position - movedA, startB = bodyB.Position - movedB;
        // Lambda is a fraction of both displacements, so 0.5 is a meeting halfway and anything
        // above 1 lies beyond this step. The current orientations are used for the whole way.
        return NarrowPhase.Sweep(a, b, bodyA.Orientation, bodyB.Orientation, startA, startB, movedA, movedB, out _, out _, out _, out float lambda)
               && lambda >= 0f && lambda <= 1f;
    }

    private void SendTrigger(Collider to, Collider other, bool enter)
    {
        sentCollider = other;
        Action<Behaviour> call = enter ? sendTriggerEnter : sendTriggerExit;
        string name = enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit);
        SendTo(to.gameObject, call, name);
        if (to.ownerBody is { } body && body.gameObject != to.gameObject) SendTo(body.gameObject, call, name);
        sentCollider = null;
    }

    /// <summary>Calls a physics callback on every enabled behaviour of an active object.</summary>
    private static void SendTo(GameObject target, Action<Behaviour> call, string name)
    {
        // Checked at each send, because an earlier callback of the same step may have destroyed or
        // deactivated the target.
        if (target.isDestroyed || !target.activeInHierarchy) return;
        IReadOnlyList<Component> components = target.allComponents;
        int count = components.Count;
        // The count taken beforehand keeps components added by a callback out of this round; the
        // second bound stops the loop from running past the end if a callback removes some.
        for (int i = 0; i < count && i < components.Count; i++)
            if (components[i] is Behaviour { isActiveAndEnabled: true } b) target.engine.Invoke(b, call, name);
    }
}
