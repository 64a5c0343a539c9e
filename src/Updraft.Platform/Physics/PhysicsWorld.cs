using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// The engine's rigid-body world, stepped once per fixed step, single-threaded, so the same inputs give the
/// same motion. Colliders switched on or off are taken in at the next step or query. A step: transforms moved
/// by code move their bodies; forces and drag; wheels; continuous collision detection for bodies fast enough to
/// need it; terrain triangles handed over near moving bodies; the library's step; bodies whose centre crossed
/// a static surface put back; transforms follow their bodies; then collision and trigger reports. A body whose
/// state turns non-finite on the way (before the library's step or in it) goes back to the pose it began the step
/// with, at rest, so the library and the scene only ever see finite values.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A body whose centre moves less than this in a step is left to the library's own contacts.</summary>
    private const float TunnelCheckDistance = 0.5f;

    private World? world;
    private Vector3 gravityValue = new(0f, -9.81f, 0f);

    /// <summary>Bit b of entry a: layers a and b pass through each other.</summary>
    private readonly uint[] ignoredLayers = new uint[32];

    internal readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<TerrainCollider> terrains = new();
    private readonly List<Collider> queued = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<RigidBodyShape> scratchShapes = new();
    private int nextBodyOrder, nextColliderId, stepStamp, triggerCount;

    /// <summary>The length of the step being taken.</summary>
    internal float stepDt;

    private readonly BuildCache buildCache;

    /// <param name="buildCache">Where terrain collision keeps what it builds from a heightfield across scene loads.</param>
    public PhysicsWorld(BuildCache buildCache)
    {
        this.buildCache = buildCache;
        rayFilter = AcceptsProxy;
        rayResultFilter = static result => result.Normal.LengthSquared() > 0f;
        sweepFilter = AcceptsProxy;
        sweepResultFilter = static result => result.Lambda > 0f;
        sendCollisionEnter = b => b.OnCollisionEnter(sentCollision!);
        sendTriggerEnter = b => b.OnTriggerEnter(sentCollider!);
        sendTriggerExit = b => b.OnTriggerExit(sentCollider!);
    }

    /// <summary>The library's world, made when the first body or collider needs it. Continuous collision
    /// detection closes the whole gap it predicts, so a fast body stops touching what it hits, not short of it.</summary>
    internal World Jitter => world ??= CreateWorld();

    private World CreateWorld()
    {
        var created = new World
        {
            Gravity = gravityValue.ToJ(), BroadPhaseFilter = new PairFilter(this), NarrowPhaseFilter = new TerrainContactFilter(), CcdRelaxationFactor = 1f,
        };
        // The tree's background rebalancing costs a few microseconds a step; with the few dozen shapes of a
        // level its insertions keep it good enough.
        created.DynamicTree.EnableAutomaticOptimization = false;
        PairTable.StartSmall(created);
        return created;
    }

    internal Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)))
                throw new ArgumentException($"The gravity cannot be set to {value}: it is not finite.", nameof(gravity));
            gravityValue = value;
            if (world is not null) world.Gravity = value.ToJ();
        }
    }

    internal bool Collides(int layerA, int layerB) => (ignoredLayers[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers a collider on <paramref name="layer"/> meets.</summary>
    internal int CollisionMask(int layer) => (int)~ignoredLayers[layer];

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        RequireLayer(layer1, nameof(layer1));
        RequireLayer(layer2, nameof(layer2));
        if (ignore)
        {
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        RequireLayer(layer1, nameof(layer1));
        RequireLayer(layer2, nameof(layer2));
        return !Collides(layer1, layer2);
    }

    private static void RequireLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0..31.");
    }

    internal RigidBody AddBody(Rigidbody body)
    {
        body.order = ++nextBodyOrder;
        bodies.Add(body);
        return Jitter.CreateRigidBody();
    }

    internal void RemoveBody(Rigidbody body)
    {
        world!.Remove(body.jitter!);
        bodies.Remove(body);
        if (body.awaitingRebuild) dirtyBodies.Remove(body);
        body.awaitingRebuild = false;
    }

    /// <summary>Takes the collider's state in at the next step or query.</summary>
    internal void Queue(Collider collider)
    {
        if (collider.queued) return;
        collider.queued = true;
        queued.Add(collider);
    }

    internal void QueueColliders(GameObject root)
    {
        scratchColliders.Clear();
        root.GetComponentsInChildren(true, scratchColliders);
        foreach (Collider c in scratchColliders) Queue(c);
    }

    internal void MarkDirty(Rigidbody body)
    {
        if (body.awaitingRebuild) return;
        body.awaitingRebuild = true;
        dirtyBodies.Add(body);
    }

    internal bool Usable(Collider collider) => collider.Problem() is null;

    /// <summary>Brings bodies and static colliders up to date with the colliders switched on or off.</summary>
    internal void Flush()
    {
        if (queued.Count == 0 && dirtyBodies.Count == 0) return;
        try
        {
            for (int i = 0; i < queued.Count; i++) Resolve(queued[i]);
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                dirtyBodies[i].awaitingRebuild = false;
                dirtyBodies[i].Rebuild(scratchColliders);
            }
        }
        finally
        {
            foreach (Collider c in queued) c.queued = false;
            queued.Clear();
            foreach (Rigidbody b in dirtyBodies) b.awaitingRebuild = false;
            dirtyBodies.Clear();
            CountTriggers();
        }
    }

    private void Resolve(Collider c)
    {
        c.queued = false;
        if (c.id == 0) c.id = ++nextColliderId;
        bool live = c.isActiveAndEnabled;
        string? problem = live ? c.Problem() : null;
        if (problem is not null)
        {
            Log.Error($"{char.ToUpperInvariant(c.Describe()[0])}{c.Describe()[1..]} is left out of the physics: {problem}.");
            live = false;
        }

        Rigidbody? body = live && c is not TerrainCollider ? FindBody(c) : null;
        if (c.ownerBody is { } previous) MarkChanged(previous, c);
        c.ownerBody = body;
        if (body is not null) MarkChanged(body, c);
        RemoveStatic(c);
        if (live && body is null) AddStatic(c);
    }

    private static void MarkChanged(Rigidbody body, Collider c)
    {
        if (c is WheelCollider) body.MarkWheelsDirty();
        else body.MarkShapesDirty();
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            Rigidbody? body = t.gameObject.GetComponent<Rigidbody>();
            if (body is { jitter: not null } && body.isActiveAndEnabled) return body;
        }

        return null;
    }

    private void AddStatic(Collider c)
    {
        Transform t = c.transform;
        switch (c)
        {
            case WheelCollider:
                return;
            case TerrainCollider terrain:
                terrain.collision = new HeightfieldCollision(terrain, Jitter, buildCache);
                terrains.Add(terrain);
                c.seenPoseVersion = t.poseVersion;
                return;
        }

        Vector3 p = t.position;
        Quaternion r = t.rotation;
        RigidBody b = Jitter.CreateRigidBody();
        b.Tag = c;
        b.Position = p.ToJ();
        b.Orientation = r.ToJ();
        Matrix4x4 toBody = ShapeFrame(t, p, r);
        scratchShapes.Clear();
        c.AddShapes(toBody, scratchShapes);
        if (scratchShapes.Count > 0) b.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        c.staticBody = b;
        c.seenPoseVersion = t.poseVersion;
        c.placedShape = toBody;
        staticColliders.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        if (c.staticBody is { } b)
        {
            world!.Remove(b);
            c.staticBody = null;
            staticColliders.Remove(c);
        }

        if (c is TerrainCollider { collision: { } collision } terrain)
        {
            world!.Remove(collision.body);
            terrain.collision = null;
            terrains.Remove(terrain);
        }
    }

    /// <summary>How a static collider's own frame (scale included) sits in its unscaled pose.</summary>
    private static Matrix4x4 ShapeFrame(Transform t, Vector3 p, Quaternion r)
        => t.localToWorldMatrix * Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(r));

    /// <summary>Static colliders whose transforms code moved follow them; one that now sits under a body, or
    /// was scaled, is taken in again.</summary>
    private void FollowStaticTransforms()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            Transform t = c.transform;
            if (t.poseVersion == c.seenPoseVersion) continue;
            Vector3 p = t.position;
            Quaternion r = t.rotation;
            c.seenPoseVersion = t.poseVersion;
            if (FindBody(c) is not null || !Near(ShapeFrame(t, p, r), c.placedShape))
            {
                Queue(c);
                continue;
            }

            c.staticBody!.Position = p.ToJ();
            c.staticBody.Orientation = r.ToJ();
        }

        foreach (TerrainCollider terrain in terrains)
        {
            Transform t = terrain.transform;
            if (t.poseVersion == terrain.seenPoseVersion) continue;
            terrain.collision!.MoveTo(t.position);
            terrain.seenPoseVersion = t.poseVersion;
        }
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-4f;
    }

    private void CountTriggers()
    {
        triggerCount = 0;
        foreach (Collider c in staticColliders)
            if (c.isTrigger) triggerCount++;
        foreach (Rigidbody b in bodies)
        foreach (RigidBodyShape s in b.shapes)
            if (((IColliderProxy)s).isTrigger) triggerCount++;
    }

    /// <summary>Before each fixed step's FixedUpdates: bodies take in transforms moved by code and leave the
    /// interpolated poses they were drawn at.</summary>
    internal void BeginFixedStep()
    {
        foreach (Rigidbody b in bodies) b.FollowTransform();
    }

    /// <summary>Advances every body by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        Flush();
        if (world is null) return;
        stepStamp++;
        stepDt = dt;
        FollowStaticTransforms();
        foreach (Rigidbody b in bodies) b.FollowTransform();
        Flush();
        foreach (Rigidbody b in bodies)
        {
            b.BeginStep();
            b.ApplyForcesAndDrag(dt);
            if (b.wheels.Count > 0) WheelSolver.Solve(b, this, dt);
            b.KeepFinite();
            b.ChooseContinuousDetection(dt);
            b.velocityBeforeStep = b.jitter!.Velocity.ToN();
            b.centreBeforeStep = b.jitter.Position.ToN();
        }

        foreach (TerrainCollider terrain in terrains) terrain.collision!.HandOver(bodies, dt, stepStamp);
        world.Step(dt, false);
        foreach (Rigidbody b in bodies)
        {
            b.KeepFinite();
            KeepOutOfStaticColliders(b);
            b.FollowBody();
            b.EndStep();
        }

        ReportCollisions();
        ReportTriggers();
    }

    /// <summary>A body whose centre of mass crossed a static surface in the step (continuous collision detection
    /// can lose a long body that hits tip first and spins) is put back on the near side, touching it, and stops
    /// moving into it.</summary>
    private void KeepOutOfStaticColliders(Rigidbody body)
    {
        RigidBody b = body.jitter!;
        if (body.isKinematic || b.Shapes.Count == 0) return;
        Vector3 from = body.centreBeforeStep, to = b.Position.ToN();
        float moved = Vector3.Distance(from, to);
        if (moved < TunnelCheckDistance) return;
        int layers = 0;
        foreach (RigidBodyShape s in b.Shapes)
            if (s is IColliderProxy { isTrigger: false } solid) layers |= CollisionMask(solid.collider.gameObject.layer);
        if (layers == 0 || !Raycast(from, to - from, out RaycastHit hit, moved, layers, body, staticOnly: true)) return;

        // How far the body's solid shapes reach from its centre towards the surface.
        JVector inward = (-hit.normal).ToJ(), local = JVector.ConjugatedTransform(inward, b.Orientation);
        float reach = 0f;
        foreach (RigidBodyShape s in b.Shapes)
        {
            if (((IColliderProxy)s).isTrigger) continue;
            s.SupportMap(local, out JVector furthest);
            reach = MathF.Max(reach, JVector.Dot(furthest, local));
        }

        b.Position = (hit.point + hit.normal * reach).ToJ();
        Vector3 v = b.Velocity.ToN();
        b.Velocity = (v - hit.normal * MathF.Min(0f, Vector3.Dot(v, hit.normal))).ToJ();
    }

    /// <summary>After the frame's fixed steps: interpolating bodies are drawn <paramref name="fraction"/> of a
    /// step behind their latest pose.</summary>
    internal void ShowInterpolatedPoses(float fraction)
    {
        foreach (Rigidbody b in bodies) b.ShowInterpolatedPose(Math.Clamp(fraction, 0f, 1f));
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }
}
