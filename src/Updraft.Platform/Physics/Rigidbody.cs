using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// A rigid body driven by the physics engine. Its colliders are the enabled colliders on its object and on
/// child objects that have no body of their own, placed where they sit when the set of colliders changes.
/// Velocities are world axes; angular velocity in radians per second. Forces added during FixedUpdate act in
/// the step that follows it. Moving the body's transform from code moves the body; a kinematic body moves
/// only that way (or at a velocity it is given) and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Friction of every body's surfaces against another's.</summary>
    private const float SurfaceFriction = 0.6f;

    private const float NudgeDistance = 0.05f, NudgeAngle = 0.01f;

    [SerializeField] private float massValue = 1f;
    [SerializeField] private float dragValue;
    [SerializeField] private float angularDragValue = 0.05f;
    [SerializeField] private bool useGravityValue = true;
    [SerializeField] private bool isKinematicValue;
    [SerializeField] private RigidbodyInterpolation interpolationValue;

    private PhysicsWorld? world;
    internal RigidBody? jitter;

    /// <summary>Order of registration with the world, for pair keys.</summary>
    internal int order;

    internal readonly List<RigidBodyShape> shapes = new();
    internal readonly List<WheelCollider> wheels = new();
    internal bool shapesDirty, wheelsDirty, awaitingRebuild;

    private Vector3 storedVelocity, storedAngularVelocity;

    private Vector3 centerOfMassValue;
    private bool centerOfMassSet;
    private Vector3 autoCenterOfMass;

    /// <summary>The centre of mass the library body's position stands for, in the body's frame.</summary>
    private Vector3 appliedCenterOfMass;

    private Vector3 inertiaValue = Vector3.One;
    private Quaternion inertiaRotationValue = Quaternion.Identity;
    private bool inertiaSet;
    private Vector3 autoInertiaPerKilogram = new(0.4f);
    private Quaternion autoInertiaRotation = Quaternion.Identity;
    private Vector3 principalMoments = new(0.4f);
    private Quaternion principalAxes = Quaternion.Identity;

    private Vector3 pendingVelocity, pendingAngularVelocity;

    /// <summary>The smallest depth of any of the body's shapes along its own axes, and along the direction (in
    /// its frame) it last moved in.</summary>
    private float thinnest = float.PositiveInfinity, depthAlong;
    private JVector depthDirection;

    private int seenPoseVersion;
    private Vector3 previousPosition, currentPosition;
    private Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    private bool showingInterpolatedPose;

    /// <summary>The world centre of mass at the last trigger pass: where this body's sweep starts.</summary>
    internal Vector3 sweepStart;

    /// <summary>Whether a trigger pass has seen the body since it was switched on. Until then a move by code
    /// places even a kinematic body rather than carrying it: its sweep starts where it was put.</summary>
    internal bool sweptBefore;

    /// <summary>Counts the times code has placed the body: set its position or rotation, or moved the transform of a
    /// dynamic body (or of any body before its first trigger pass). Moves that carry a kinematic body along do not
    /// count. Something that stands apart from the body, as a view from the ground does, takes its stand again
    /// when the count changes.</summary>
    public int placements { get; private set; }

    /// <summary>The velocity the body entered the library's step with, for collision reports.</summary>
    internal Vector3 velocityBeforeStep;

    /// <summary>Where the centre of mass was when the library's step began.</summary>
    internal Vector3 centreBeforeStep;

    /// <summary>The pose the body began the step with: the last one known to be finite.</summary>
    private JVector soundPosition;
    private JQuaternion soundOrientation = JQuaternion.Identity;

    /// <summary>The body was put back in this step; it was reported, and is not again until a step ends sound.</summary>
    private bool putBackInStep, faultReported;

    [Range(0, 1_000_000, MinExcluded = true)]
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw Refused(nameof(mass), value, "more than 0");
            massValue = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second: each step the velocity is multiplied by max(0, 1 − drag × dt).</summary>
    [Range(0, 100)]
    public float drag
    {
        get => dragValue;
        set => dragValue = float.IsFinite(value) && value >= 0f ? value : throw Refused(nameof(drag), value, "0 or more");
    }

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    [Range(0, 100)]
    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = float.IsFinite(value) && value >= 0f ? value : throw Refused(nameof(angularDrag), value, "0 or more");
    }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (jitter is not null) jitter.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code, not by forces; switching to kinematic stops it.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            if (isKinematicValue == value) return;
            isKinematicValue = value;
            pendingVelocity = pendingAngularVelocity = Vector3.Zero;
            if (jitter is null) return;
            if (value)
            {
                jitter.MotionType = MotionType.Kinematic;
                jitter.Velocity = jitter.AngularVelocity = JVector.Zero;
            }
            else
            {
                jitter.MotionType = MotionType.Dynamic;
                ApplyMass();
            }

            jitter.EnableCcd = false;
        }
    }

    public RigidbodyInterpolation interpolation
    {
        get => interpolationValue;
        set => interpolationValue = value;
    }

    public Vector3 velocity
    {
        get => jitter?.Velocity.ToN() ?? storedVelocity;
        set
        {
            RequireFinite(value, nameof(velocity));
            if (jitter is null) storedVelocity = value;
            else SetVelocities(value, jitter.AngularVelocity.ToN());
        }
    }

    public Vector3 angularVelocity
    {
        get => jitter?.AngularVelocity.ToN() ?? storedAngularVelocity;
        set
        {
            RequireFinite(value, nameof(angularVelocity));
            if (jitter is null) storedAngularVelocity = value;
            else SetVelocities(jitter.Velocity.ToN(), value);
        }
    }

    /// <summary>The centre of mass in the body's own frame: worked out from the solid colliders (uniform
    /// density) until it is set. Setting it does not move the body.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            FlushWorld();
            return centerOfMassSet ? centerOfMassValue : autoCenterOfMass;
        }
        set
        {
            RequireFinite(value, nameof(centerOfMass));
            centerOfMassValue = value;
            centerOfMassSet = true;
            MarkShapesDirty();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkShapesDirty();
    }

    public Vector3 worldCenterOfMass
    {
        get
        {
            FlushWorld();
            return jitter?.Position.ToN() ?? transform.TransformPoint(appliedCenterOfMass);
        }
    }

    /// <summary>The principal moments of inertia, kg·m², about axes through the centre of mass turned by
    /// <see cref="inertiaTensorRotation"/>: worked out from the solid colliders and the mass until set.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            FlushWorld();
            return principalMoments;
        }
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw Refused(nameof(inertiaTensor), value, "more than 0 about every axis");
            FlushWorld();
            inertiaRotationValue = principalAxes;
            inertiaValue = value;
            inertiaSet = true;
            ApplyMass();
        }
    }

    /// <summary>The rotation from the body's axes to the principal axes of <see cref="inertiaTensor"/>.</summary>
    public Quaternion inertiaTensorRotation
    {
        get
        {
            FlushWorld();
            return principalAxes;
        }
        set
        {
            RequireFinite(value, nameof(inertiaTensorRotation));
            FlushWorld();
            inertiaValue = principalMoments;
            inertiaRotationValue = Rotations.Normalize(value);
            inertiaSet = true;
            ApplyMass();
        }
    }

    /// <summary>Goes back to the inertia worked out from the colliders and the mass.</summary>
    public void ResetInertiaTensor()
    {
        inertiaSet = false;
        ApplyMass();
    }

    /// <summary>The body's pose in the physics world; setting it moves the body at once (a teleport: the
    /// drawn pose jumps and triggers are not swept along the way).</summary>
    public Vector3 position
    {
        get
        {
            if (jitter is null) return transform.position;
            Quaternion r = jitter.Orientation.ToN();
            return jitter.Position.ToN() - Vector3.Transform(appliedCenterOfMass, r);
        }
        set
        {
            RequireFinite(value, nameof(position));
            Teleport(value, rotation);
        }
    }

    public Quaternion rotation
    {
        get => jitter?.Orientation.ToN() ?? transform.rotation;
        set
        {
            RequireFinite(value, nameof(rotation));
            Teleport(position, Rotations.Normalize(value));
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        if (isKinematicValue) return;
        float dt = gameObject.engine.Clock.fixedDeltaTime;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / massValue),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        AddForce(Vector3.Transform(force, rotation), mode);
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass. In the
    /// acceleration and velocity-change modes the force is first multiplied by the mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        RequireFinite(worldPosition, "force position");
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            force *= massValue;
            mode = mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - worldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(torque, nameof(torque));
        if (isKinematicValue) return;
        float dt = gameObject.engine.Clock.fixedDeltaTime;
        pendingAngularVelocity += mode switch
        {
            ForceMode.Force => InverseInertiaTimes(torque * dt),
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => InverseInertiaTimes(torque),
            _ => torque,
        };
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(torque, nameof(torque));
        AddTorque(Vector3.Transform(torque, rotation), mode);
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public override void OnEnable()
    {
        world = gameObject.engine.Physics;
        jitter = world.AddBody(this);
        jitter.Tag = this;
        jitter.Damping = (0f, 0f);
        jitter.Friction = SurfaceFriction;
        jitter.AffectedByGravity = useGravityValue;
        jitter.MotionType = isKinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        Transform t = transform;
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        seenPoseVersion = t.poseVersion;
        jitter.Orientation = r.ToJ();
        jitter.Position = (p + Vector3.Transform(appliedCenterOfMass, r)).ToJ();
        jitter.Velocity = storedVelocity.ToJ();
        jitter.AngularVelocity = storedAngularVelocity.ToJ();
        previousPosition = currentPosition = p;
        previousRotation = currentRotation = r;
        sweepStart = jitter.Position.ToN();
        sweptBefore = false;
        ApplyMass();
        MarkShapesDirty();
        world.QueueColliders(gameObject);
    }

    public override void OnDisable()
    {
        if (jitter is null || world is null) return;
        storedVelocity = jitter.Velocity.ToN();
        storedAngularVelocity = jitter.AngularVelocity.ToN();
        world.RemoveBody(this);
        jitter = null;
        shapes.Clear();
        foreach (WheelCollider wheel in wheels) wheel.touching = false;
        wheels.Clear();
        world.QueueColliders(gameObject);
    }

    internal void MarkShapesDirty()
    {
        shapesDirty = true;
        world?.MarkDirty(this);
    }

    internal void MarkWheelsDirty()
    {
        wheelsDirty = true;
        world?.MarkDirty(this);
    }

    /// <summary>Rebuilds the library body's shapes and mass from the colliders that belong to it now,
    /// keeping the body where it is.</summary>
    internal void Rebuild(List<Collider> scratch)
    {
        if (jitter is null || world is null) return;
        scratch.Clear();
        gameObject.GetComponentsInChildren(false, scratch);
        Transform t = transform;
        Matrix4x4 fromWorld = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));

        if (shapesDirty)
        {
            var sum = new MassSum();
            foreach (Collider c in scratch)
                if (Owns(c) && !c.isTrigger) c.AddVolume(c.transform.localToWorldMatrix * fromWorld, ref sum);
            autoCenterOfMass = sum.centre;
            if (!sum.TryGetInertia(1f, out autoInertiaPerKilogram, out autoInertiaRotation))
            {
                // A body with no solid collider turns like a ball of 1 m radius.
                autoInertiaPerKilogram = new Vector3(0.4f);
                autoInertiaRotation = Quaternion.Identity;
            }

            Vector3 p = position;
            Quaternion r = rotation;
            appliedCenterOfMass = centerOfMassSet ? centerOfMassValue : autoCenterOfMass;
            jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
            shapes.Clear();
            Matrix4x4 shift = Matrix4x4.CreateTranslation(-appliedCenterOfMass);
            foreach (Collider c in scratch)
                if (Owns(c)) c.AddShapes(c.transform.localToWorldMatrix * fromWorld * shift, shapes);
            if (shapes.Count > 0) jitter.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            jitter.Position = (p + Vector3.Transform(appliedCenterOfMass, r)).ToJ();
            sweepStart = jitter.Position.ToN();
            thinnest = float.PositiveInfinity;
            depthDirection = JVector.Zero;
            foreach (RigidBodyShape s in shapes)
            {
                if (((IColliderProxy)s).isTrigger) continue;
                thinnest = MathF.Min(thinnest, Extent(s, JVector.UnitX));
                thinnest = MathF.Min(thinnest, Extent(s, JVector.UnitY));
                thinnest = MathF.Min(thinnest, Extent(s, JVector.UnitZ));
            }

            ApplyMass();
        }

        if (wheelsDirty || shapesDirty)
        {
            wheels.Clear();
            foreach (Collider c in scratch)
                if (c is WheelCollider w && c.ownerBody == this && c.isActiveAndEnabled) wheels.Add(w);
            WheelCollider.ShareSprungMass(wheels, massValue, appliedCenterOfMass, fromWorld);
        }

        shapesDirty = wheelsDirty = false;
        return;

        bool Owns(Collider c) => c.ownerBody == this && c.isActiveAndEnabled && c is not WheelCollider && world.Usable(c);
    }

    /// <summary>Pushes the mass and the inertia (set or worked out) to the library body.</summary>
    private void ApplyMass()
    {
        principalMoments = inertiaSet ? inertiaValue : autoInertiaPerKilogram * massValue;
        principalAxes = inertiaSet ? inertiaRotationValue : autoInertiaRotation;
        principalMoments = Vector3.Max(principalMoments, new Vector3(1e-6f * massValue));
        if (jitter is null) return;
        Vector3 ex = Vector3.Transform(Vector3.UnitX, principalAxes), ey = Vector3.Transform(Vector3.UnitY, principalAxes), ez = Vector3.Transform(Vector3.UnitZ, principalAxes);
        Vector3 m = principalMoments;
        float I(int a, int b) => m.X * Get(ex, a) * Get(ex, b) + m.Y * Get(ey, a) * Get(ey, b) + m.Z * Get(ez, a) * Get(ez, b);
        var tensor = new JSymmetricMatrix(I(0, 0), I(0, 1), I(0, 2), I(1, 1), I(1, 2), I(2, 2));
        jitter.SetMassInertia(tensor, massValue, false);
        if (wheels.Count > 0) MarkWheelsDirty();
        return;

        static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    }

    /// <summary>The world inverse inertia applied to an angular impulse: the change of angular velocity.</summary>
    private Vector3 InverseInertiaTimes(Vector3 angularImpulse)
    {
        FlushWorld();
        return worldInertia.InverseTimes(angularImpulse);
    }

    /// <summary>The inertia as it lies in the world now.</summary>
    internal WorldInertia worldInertia => new(rotation * principalAxes, principalMoments);

    /// <summary>Before each fixed step and each physics step: a transform moved by code moves the body; otherwise
    /// a transform showing an interpolated pose goes back to the body's pose. A kinematic body moved by code is
    /// carried, meeting the triggers on its way (a missile flown by its script); a dynamic body, or any body
    /// before its first trigger pass, is placed, sweeping nothing on the way (an aircraft put at its start).</summary>
    internal void FollowTransform()
    {
        Transform t = transform;
        if (t.poseVersion != seenPoseVersion)
        {
            Vector3 p = t.position;
            Quaternion r = t.rotation;
            seenPoseVersion = t.poseVersion;
            jitter!.Orientation = r.ToJ();
            jitter.Position = (p + Vector3.Transform(appliedCenterOfMass, r)).ToJ();
            if (!isKinematic || !sweptBefore)
            {
                sweepStart = jitter.Position.ToN();
                placements++;
            }

            previousPosition = currentPosition = p;
            previousRotation = currentRotation = r;
            showingInterpolatedPose = false;
        }
        else if (showingInterpolatedPose)
        {
            WriteTransform(currentPosition, currentRotation);
        }
    }

    /// <summary>At the start of a step: the body's pose now is the one to go back to should the step turn it non-finite.</summary>
    internal void BeginStep()
    {
        soundPosition = jitter!.Position;
        soundOrientation = jitter.Orientation;
        putBackInStep = false;
    }

    /// <summary>A body whose position, orientation or velocity is no longer finite (or so large that its square is not)
    /// goes back to the pose it began the step with, at rest, its wheels stopped; the fault is logged once, until a step
    /// ends sound again.</summary>
    internal void KeepFinite()
    {
        RigidBody b = jitter!;
        if (Sound(b.Position) && Sound(b.Velocity) && Sound(b.AngularVelocity) && float.IsFinite(b.Orientation.LengthSquared()) && b.Orientation.LengthSquared() > 0f)
            return;
        if (!faultReported)
            Log.Error($"The rigid body on '{gameObject.name}' was driven to a position {b.Position}, orientation {b.Orientation}, velocity {b.Velocity} or angular velocity {b.AngularVelocity} that is not finite; it is put back where it last was, at rest.");
        faultReported = putBackInStep = true;
        b.Position = soundPosition;
        b.Orientation = soundOrientation;
        b.Velocity = b.AngularVelocity = JVector.Zero;
        b.SetActivationState(true);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        foreach (WheelCollider wheel in wheels) wheel.Stop();
        return;

        static bool Sound(JVector v) => float.IsFinite(v.LengthSquared());
    }

    /// <summary>At the end of a step: a body that went through it sound may be reported again.</summary>
    internal void EndStep()
    {
        if (!putBackInStep) faultReported = false;
    }

    /// <summary>Applies the forces added since the last step, then the drag.</summary>
    internal void ApplyForcesAndDrag(float dt)
    {
        RigidBody b = jitter!;
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        if (isKinematicValue) return;
        Vector3 v = b.Velocity.ToN(), w = b.AngularVelocity.ToN();
        bool pushed = pendingVelocity != Vector3.Zero || pendingAngularVelocity != Vector3.Zero;
        v += pendingVelocity;
        w += pendingAngularVelocity;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        v *= MathF.Max(0f, 1f - dragValue * dt);
        w *= MathF.Max(0f, 1f - angularDragValue * dt);
        if (pushed || dragValue > 0f || angularDragValue > 0f) Nudge(v, w, dt, wake: pushed);
    }

    /// <summary>Continuous collision detection costs the library several of its own steps' worth of work; a body
    /// needs it only in a step that moves it further than half the depth of one of its solid shapes, measured
    /// along its velocity.</summary>
    internal void ChooseContinuousDetection(float dt)
    {
        RigidBody b = jitter!;
        bool need = false;
        Vector3 v = b.Velocity.ToN();
        float travel = v.Length() * dt;
        if (!isKinematicValue && travel > 0.5f * thinnest)
        {
            // The depth along the way the body moves, worked out again only when that way turns in its frame.
            JVector along = JVector.ConjugatedTransform((v / v.Length()).ToJ(), b.Orientation);
            if (JVector.Dot(along, depthDirection) < 0.995f)
            {
                depthDirection = along;
                depthAlong = float.PositiveInfinity;
                foreach (RigidBodyShape s in shapes)
                    if (!((IColliderProxy)s).isTrigger) depthAlong = MathF.Min(depthAlong, Extent(s, along));
            }

            need = travel > 0.5f * depthAlong;
        }

        if (b.EnableCcd != need) b.EnableCcd = need;
    }

    /// <summary>How deep a shape is along a direction in its body's frame.</summary>
    private static float Extent(RigidBodyShape shape, JVector direction)
    {
        shape.SupportMap(direction, out JVector ahead);
        shape.SupportMap(-direction, out JVector behind);
        return JVector.Dot(ahead - behind, direction);
    }

    /// <summary>After the library's step: the transform follows the body.</summary>
    internal void FollowBody()
    {
        if (!jitter!.IsActive) return;
        currentPosition = position;
        currentRotation = rotation;
        WriteTransform(currentPosition, currentRotation);
    }

    /// <summary>Draws an interpolating body between its last two poses, <paramref name="fraction"/> of the way.</summary>
    internal void ShowInterpolatedPose(float fraction)
    {
        if (interpolationValue != RigidbodyInterpolation.Interpolate || transform.poseVersion != seenPoseVersion) return;
        if (previousPosition == currentPosition && previousRotation == currentRotation) return;
        WriteTransform(Vector3.Lerp(previousPosition, currentPosition, fraction), Quaternion.Slerp(previousRotation, currentRotation, fraction));
        showingInterpolatedPose = true;
    }

    internal void SetVelocities(Vector3 v, Vector3 w)
    {
        RigidBody b = jitter!;
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        if (!b.IsActive) b.SetActivationState(true);
    }

    /// <summary>Changes the velocities inside a step. The library files a body afresh in its broadphase whenever
    /// its velocity is set (for continuous collision detection), which costs about a microsecond a shape; a
    /// change that moves the body less than <see cref="NudgeDistance"/> over the step goes straight into its state.</summary>
    internal void Nudge(Vector3 v, Vector3 w, float dt, bool wake)
    {
        RigidBody b = jitter!;
        ref RigidBodyData data = ref b.Data;
        if ((v - data.Velocity.ToN()).Length() * dt > NudgeDistance || (w - data.AngularVelocity.ToN()).Length() * dt > NudgeAngle)
        {
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
        }
        else
        {
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }

        if (wake && !b.IsActive) b.SetActivationState(true);
    }

    private void Teleport(Vector3 p, Quaternion r)
    {
        placements++;
        if (jitter is not null)
        {
            FlushWorld();
            jitter.Orientation = r.ToJ();
            jitter.Position = (p + Vector3.Transform(appliedCenterOfMass, r)).ToJ();
            sweepStart = jitter.Position.ToN();
        }

        previousPosition = currentPosition = p;
        previousRotation = currentRotation = r;
        WriteTransform(p, r);
    }

    private void WriteTransform(Vector3 p, Quaternion r)
    {
        Transform t = transform;
        t.SetPositionAndRotation(p, r);
        _ = t.position;
        seenPoseVersion = t.poseVersion;
        showingInterpolatedPose = false;
    }

    private void FlushWorld() => world?.Flush();

    private void RequireFinite(Vector3 v, string what)
    {
        if (!(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))) throw Refused(what, v, "finite");
    }

    private void RequireFinite(Quaternion q, string what)
    {
        if (!(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)) || q.LengthSquared() == 0f)
            throw Refused(what, q, "a finite rotation");
    }

    private ArgumentException Refused(string what, object value, string needed)
        => new($"The {what} given to the rigid body on '{gameObject.name}' was refused: {value} is not {needed}.", what);
}
