using System.Numerics;
using Updraft.Platform.Scenes;
using Jitter2.Dynamics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Steps the wheels of one body inside the physics step, before the library integrates it, so that their
/// forces act at once: each wheel's ray finds the ground, the suspension pushes, then the brakes and the tyres
/// are solved together over a few passes (each pass nudges every wheel's grip towards holding, within its
/// limit), as impulses on the body's velocity.
/// </summary>
internal static class WheelSolver
{
    private const int Passes = 6;
    private const float SlipSpeedFloor = 1f;

    private struct Contact
    {
        public Vector3 arm, forward, side, groundVelocity, forwardTurn, sideTurn;
        public float load, forwardMass, sideMass, forwardLimit, sideLimit, brakeLimit, forwardImpulse, sideImpulse, brakeImpulse;
        public bool sliding;
    }

    public static void Solve(Rigidbody body, PhysicsWorld world, float dt)
    {
        List<WheelCollider> wheels = body.wheels;
        RigidBody b = body.jitter!;
        bool pushes = !body.isKinematic;
        Vector3 centre = b.Position.ToN(), v = b.Velocity.ToN(), w = b.AngularVelocity.ToN();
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
            float reach = wheel.suspensionDistance + wheel.radius;
            wheel.grounded = world.CastWheel(top, -up, reach, wheel.gameObject.layer, body, out RaycastHit ground);
            wheel.extension = wheel.grounded ? ground.distance - wheel.radius : wheel.suspensionDistance;

            float inertia = wheel.inertia;
            wheel.spin = (wheel.spin + motor * dt / inertia) / (1f + wheel.wheelDampingRate * dt / inertia);
            c.brakeLimit = brake * dt;
            if (!wheel.grounded)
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
            c.forward = forward;
            c.side = side;
            c.groundVelocity = ground.collider.ownerBody is { } other ? other.GetPointVelocity(ground.point) : Vector3.Zero;

            JointSpring spring = wheel.suspensionSpring;
            float compression = wheel.suspensionDistance - wheel.extension;
            float compressionSpeed = -Vector3.Dot(v + Vector3.Cross(w, c.arm) - c.groundVelocity, up);
            float weight = wheel.sprungMass * MathF.Max(0f, Vector3.Dot(-gravity, up));
            c.load = MathF.Max(0f, weight + spring.spring * (compression - spring.targetPosition * wheel.suspensionDistance) + spring.damper * compressionSpeed);
            wheel.hit = new WheelHit { collider = ground.collider, point = ground.point, normal = n, forwardDir = forward, sidewaysDir = side, force = c.load };
            if (!pushes) continue;

            Vector3 lift = n * (c.load * dt);
            v += lift * inverseMass;
            w += inertiaNow.InverseTimes(Vector3.Cross(c.arm, lift));
            c.forwardLimit = c.load * dt * wheel.forwardFriction.Limit(wheel.forwardSlipLeft);
            c.sideLimit = c.load * dt * wheel.sidewaysFriction.Limit(wheel.sidewaysSlipLeft);
            // The turn a unit impulse along each tyre direction gives the body.
            c.forwardTurn = inertiaNow.InverseTimes(Vector3.Cross(c.arm, forward));
            c.sideTurn = inertiaNow.InverseTimes(Vector3.Cross(c.arm, side));
            c.forwardMass = forward == Vector3.Zero ? 0f : 1f / (inverseMass + Vector3.Dot(Vector3.Cross(c.arm, forward), c.forwardTurn) + wheel.radius * wheel.radius / inertia);
            c.sideMass = side == Vector3.Zero ? 0f : 1f / (inverseMass + Vector3.Dot(Vector3.Cross(c.arm, side), c.sideTurn));
        }

        if (pushes)
        {
            for (int pass = 0; pass < Passes; pass++)
            for (int k = 0; k < wheels.Count; k++)
            {
                WheelCollider wheel = wheels[k];
                ref Contact c = ref contacts[k];
                if (!wheel.grounded) continue;
                float inertia = wheel.inertia;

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
            if (!wheel.grounded || !pushes) continue;
            Vector3 contactVelocity = ContactVelocity(in c);
            float groundSpeed = Vector3.Dot(contactVelocity, c.forward);
            float reference = MathF.Max(MathF.Abs(groundSpeed), SlipSpeedFloor);
            wheel.forwardSlipLeft = (groundSpeed - wheel.spin * wheel.radius) / reference;
            wheel.sidewaysSlipLeft = Vector3.Dot(contactVelocity, c.side) / reference;
            wheel.hit.forwardSlip = Reported(wheel.forwardSlipLeft, c.sliding, -c.forwardImpulse, c.forwardLimit, c.load * dt, wheel.forwardFriction);
            wheel.hit.sidewaysSlip = Reported(wheel.sidewaysSlipLeft, c.sliding, -c.sideImpulse, c.sideLimit, c.load * dt, wheel.sidewaysFriction);
            if (wheel.hit.collider.ownerBody is { isKinematic: false, jitter: { } ground } && ground != b)
                ground.ApplyImpulse((-(wheel.hit.normal * (c.load * dt) + c.forward * c.forwardImpulse + c.side * c.sideImpulse)).ToJ(), wheel.hit.point.ToJ(), true);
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
