using System.Numerics;
using Updraft.Platform.Scenes;
using Jitter2.Dynamics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Steps the wheels of one body inside the physics step, before the library integrates it, so that their
/// forces act at once: each wheel's ray finds the ground, the suspension pushes, then the hard stops, the brakes
/// and the tyres are solved together over a few passes (each pass nudges every wheel towards holding, within its
/// limits), as impulses on the body's velocity.
/// <para>A wheel's ray starts a radius above its top, so that a wheel pressed past its travel still finds the
/// ground, and reaches as far past the fully extended tyre as the wheel falls in the step. At full compression
/// the wheel meets its stop: the ground the step would carry the compressed tyre into stops it inelastically (no
/// nearer than it is now, the weight the step adds included), and a tyre already pressed past it is lifted out
/// over a few steps. The stop's push adds to the tyre's load. A wheel that starts touching the ground (the
/// suspension reaches it or the stop pushes) reports a touchdown with the velocity its contact point had.</para>
/// </summary>
internal static class WheelSolver
{
    private const int Passes = 6;
    private const float SlipSpeedFloor = 1f;

    /// <summary>The share of a wheel's depth past its stop lifted out in one step, and the fastest lift.</summary>
    private const float StopCorrection = 0.2f, StopCorrectionSpeed = 1f;

    private struct Contact
    {
        public Vector3 arm, normal, forward, side, groundVelocity, touchVelocity, forwardTurn, sideTurn, normalTurn;
        public float load, forwardMass, sideMass, normalMass, forwardGrip, sideGrip, forwardLimit, sideLimit, brakeLimit;
        public float forwardImpulse, sideImpulse, brakeImpulse, stopImpulse, stopSpeed, separation;

        /// <summary>The ground lies within the wheel's reach or its fall in this step.</summary>
        public bool near;

        public bool sliding;
    }

    public static void Solve(Rigidbody body, PhysicsWorld world, float dt)
    {
        List<WheelCollider> wheels = body.wheels;
        RigidBody b = body.jitter!;
        bool pushes = !body.isKinematic;
        Vector3 centre = b.Position.ToN(), v = b.Velocity.ToN(), w = b.AngularVelocity.ToN();
        // The velocities the wheels meet the ground with, before any of them pushes.
        Vector3 arriving = v, turning = w;
        float inverseMass = 1f / body.mass;
        WorldInertia inertiaNow = body.worldInertia;
        Vector3 gravity = body.useGravity ? world.gravity : Vector3.Zero;
        Span<Contact> contacts = wheels.Count <= 16 ? stackalloc Contact[wheels.Count] : new Contact[wheels.Count];

        for (int k = 0; k < wheels.Count; k++)
        {
            WheelCollider wheel = wheels[k];
            ref Contact c = ref contacts[k];
            c = default;
            (float motor, float brake, float steer) = wheel.Controls();
            Transform t = wheel.transform;
            Vector3 up = t.up, top = t.TransformPoint(wheel.center);
            float radius = wheel.radius, reach = wheel.suspensionDistance + radius;
            float fall = MathF.Max(0f, -Vector3.Dot(v + Vector3.Cross(w, top - centre) + gravity * dt, up)) * dt;
            c.near = world.CastWheel(top + up * radius, -up, radius + reach + fall, wheel.gameObject.layer, body, out RaycastHit ground);
            // How far the ground lies below the wheel's top.
            float below = ground.distance - radius;
            wheel.grounded = c.near && below <= reach;
            wheel.extension = wheel.grounded ? below - radius : wheel.suspensionDistance;

            float inertia = wheel.inertia;
            wheel.spin = (wheel.spin + motor * dt / inertia) / (1f + wheel.wheelDampingRate * dt / inertia);
            c.brakeLimit = brake * dt;
            if (!c.near)
            {
                wheel.hit = default;
                float stop = c.brakeLimit / inertia;
                wheel.spin = MathF.Abs(wheel.spin) <= stop ? 0f : wheel.spin - MathF.Sign(wheel.spin) * stop;
                continue;
            }

            Vector3 n = ground.normal;
            Vector3 heading = Vector3.Transform(t.forward, Rotations.AngleAxis(steer, up));
            Vector3 forward = Vectors.Normalized(heading - n * Vector3.Dot(heading, n));
            Vector3 side = Vector3.Cross(n, forward);
            c.arm = ground.point - centre;
            c.normal = n;
            c.forward = forward;
            c.side = side;
            c.groundVelocity = ground.collider.ownerBody is { } other ? other.GetPointVelocity(ground.point) : Vector3.Zero;
            c.touchVelocity = arriving + Vector3.Cross(turning, c.arm) - c.groundVelocity;
            c.separation = MathF.Max(0f, below - reach);
            if (wheel.grounded)
            {
                JointSpring spring = wheel.suspensionSpring;
                float compression = wheel.suspensionDistance - wheel.extension;
                float compressionSpeed = -Vector3.Dot(ContactVelocity(in c), up);
                float weight = wheel.sprungMass * MathF.Max(0f, Vector3.Dot(-gravity, up));
                c.load = MathF.Max(0f, weight + spring.spring * (compression - spring.targetPosition * wheel.suspensionDistance) + spring.damper * compressionSpeed);
            }

            // Only a grounded wheel's hit is shown; a wheel about to land keeps it for its stop and its touchdown.
            wheel.hit = new WheelHit { collider = ground.collider, point = ground.point, normal = n, forwardDir = forward, sidewaysDir = side, force = c.load };
            if (!pushes) continue;

            Vector3 lift = n * (c.load * dt);
            v += lift * inverseMass;
            w += inertiaNow.InverseTimes(Vector3.Cross(c.arm, lift));
            c.forwardGrip = wheel.forwardFriction.Limit(wheel.forwardSlipLeft);
            c.sideGrip = wheel.sidewaysFriction.Limit(wheel.sidewaysSlipLeft);
            // The turn a unit impulse along each direction at the contact gives the body.
            c.forwardTurn = inertiaNow.InverseTimes(Vector3.Cross(c.arm, forward));
            c.sideTurn = inertiaNow.InverseTimes(Vector3.Cross(c.arm, side));
            c.normalTurn = inertiaNow.InverseTimes(Vector3.Cross(c.arm, n));
            c.forwardMass = forward == Vector3.Zero ? 0f : 1f / (inverseMass + Vector3.Dot(Vector3.Cross(c.arm, forward), c.forwardTurn) + radius * radius / inertia);
            c.sideMass = side == Vector3.Zero ? 0f : 1f / (inverseMass + Vector3.Dot(Vector3.Cross(c.arm, side), c.sideTurn));
            c.normalMass = 1f / (inverseMass + Vector3.Dot(Vector3.Cross(c.arm, n), c.normalTurn));
            // The least speed away from the ground (below 0: the fastest approach) that keeps the compressed tyre out of it
            // at the step's end, the step's gravity included; a tyre already past its stop is lifted out a share a step.
            float clearance = below * Vector3.Dot(up, n) - radius;
            float allowed = clearance >= 0f ? clearance / dt : -MathF.Min(-clearance * StopCorrection / dt, StopCorrectionSpeed);
            c.stopSpeed = -allowed - Vector3.Dot(gravity, n) * dt;
        }

        if (pushes)
        {
            for (int pass = 0; pass < Passes; pass++)
            for (int k = 0; k < wheels.Count; k++)
            {
                WheelCollider wheel = wheels[k];
                ref Contact c = ref contacts[k];
                if (!c.near) continue;
                float inertia = wheel.inertia;

                // The stop holds the contact to its least speed away from the ground; its push adds to the tyre's load.
                float stop = MathF.Max(0f, c.stopImpulse + (c.stopSpeed - Vector3.Dot(ContactVelocity(in c), c.normal)) * c.normalMass);
                float pushed = stop - c.stopImpulse;
                v += c.normal * (pushed * inverseMass);
                w += c.normalTurn * pushed;
                c.stopImpulse = stop;
                float load = c.load * dt + stop;
                c.forwardLimit = load * c.forwardGrip;
                c.sideLimit = load * c.sideGrip;

                // The brake holds the wheel still, up to its torque.
                float brake = Math.Clamp(c.brakeImpulse - wheel.spin * inertia, -c.brakeLimit, c.brakeLimit);
                wheel.spin += (brake - c.brakeImpulse) / inertia;
                c.brakeImpulse = brake;

                // The tyre asks, along the wheel, for what makes the rim roll on the ground and, across it, for
                // what stops the patch sliding sideways. Within the friction ellipse it gives both; past it the
                // patch slides and the tyre pushes on the ellipse against the way the patch is left sliding.
                Vector3 contactVelocity = ContactVelocity(in c);
                Vector2 slip = new(wheel.spin * wheel.radius - Vector3.Dot(contactVelocity, c.forward), -Vector3.Dot(contactVelocity, c.side));
                Vector2 mass = new(c.forwardMass, c.sideMass);
                Vector2 push = new Vector2(c.forwardImpulse, c.sideImpulse) + slip * mass;
                if (c.forwardLimit <= 0f) push.X = 0f;
                if (c.sideLimit <= 0f) push.Y = 0f;
                Vector2 limit = new(c.forwardLimit > 0f ? c.forwardLimit : 1f, c.sideLimit > 0f ? c.sideLimit : 1f);
                c.sliding = (push / limit).LengthSquared() > 1f;
                if (c.sliding) push = Sliding(push, mass, limit);
                float along = push.X - c.forwardImpulse, across = push.Y - c.sideImpulse;
                v += (c.forward * along + c.side * across) * inverseMass;
                w += c.forwardTurn * along + c.sideTurn * across;
                wheel.spin -= along * wheel.radius / inertia;
                c.forwardImpulse = push.X;
                c.sideImpulse = push.Y;
            }

            body.Nudge(v, w, dt, wake: true);
        }

        for (int k = 0; k < wheels.Count; k++)
        {
            WheelCollider wheel = wheels[k];
            ref Contact c = ref contacts[k];
            wheel.Turn(dt);
            bool touching = wheel.grounded || c.stopImpulse > 0f;
            if (touching && !wheel.touching) world.ReportTouchdown(wheel, wheel.hit, c.touchVelocity, c.separation);
            wheel.touching = touching;
            if (!touching || !pushes) continue;

            Vector3 contactVelocity = ContactVelocity(in c);
            float groundSpeed = Vector3.Dot(contactVelocity, c.forward);
            float reference = MathF.Max(MathF.Abs(groundSpeed), SlipSpeedFloor);
            wheel.forwardSlipLeft = (groundSpeed - wheel.spin * wheel.radius) / reference;
            wheel.sidewaysSlipLeft = Vector3.Dot(contactVelocity, c.side) / reference;
            float loadImpulse = c.load * dt + c.stopImpulse;
            wheel.hit.force = c.load + c.stopImpulse / dt;
            wheel.hit.forwardSlip = Reported(wheel.forwardSlipLeft, c.sliding, -c.forwardImpulse, c.forwardLimit, loadImpulse, wheel.forwardFriction);
            wheel.hit.sidewaysSlip = Reported(wheel.sidewaysSlipLeft, c.sliding, -c.sideImpulse, c.sideLimit, loadImpulse, wheel.sidewaysFriction);
            if (wheel.hit.collider.ownerBody is { isKinematic: false, jitter: { } ground } && ground != b)
                ground.ApplyImpulse((-(c.normal * loadImpulse + c.forward * c.forwardImpulse + c.side * c.sideImpulse)).ToJ(), wheel.hit.point.ToJ(), true);
        }

        return;

        Vector3 ContactVelocity(in Contact c) => v + Vector3.Cross(w, c.arm) - c.groundVelocity;
    }

    /// <summary>
    /// The push of a sliding tyre, given the one that would hold it (<paramref name="held"/>, past the ellipse of
    /// semi-axes <paramref name="limit"/>) and the mass each direction moves with: the push P with
    /// P = held / (1 + a × mass) per direction, for the a &gt; 0 that puts P on the ellipse. The slip left after
    /// it, (held − P) / mass = a × P, then points along P: the tyre pushes against the way the patch slides.
    /// </summary>
    private static Vector2 Sliding(Vector2 held, Vector2 mass, Vector2 limit)
    {
        // Newton's method on 1 / (the ellipse's measure of P), which is close to straight in a.
        Vector2 q = held / limit, at = q;
        float a = 0f, size = at.Length();
        for (int i = 0; i < 4; i++)
        {
            Vector2 share = Vector2.One + a * mass;
            at = q / share;
            size = at.Length();
            float slope = Vector2.Dot(mass * at, at / share) / (size * size * size);
            if (!(slope > 0f)) break;
            a += (1f - 1f / size) / slope;
        }

        at = q / (Vector2.One + a * mass);
        size = at.Length();
        return size > 0f ? held / (Vector2.One + a * mass) / size : Vector2.Zero;
    }

    /// <summary>The slip to report: the one left over while the tyre slides at its limit, else the slip on the
    /// curve's rising part that gives the grip used.</summary>
    private static float Reported(float slipLeft, bool sliding, float impulseAgainstSlip, float limit, float loadImpulse, WheelFrictionCurve curve)
    {
        if (sliding || limit <= 0f) return slipLeft;
        float peak = loadImpulse * curve.extremumValue * curve.stiffness;
        return peak > 0f ? MathF.Sign(impulseAgainstSlip) * curve.SlipFor(MathF.Abs(impulseAgainstSlip) / peak) : 0f;
    }
}
