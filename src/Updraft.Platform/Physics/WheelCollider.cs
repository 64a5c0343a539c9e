using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Physics;

/// <summary>
/// A wheel: a ray-cast suspension below <see cref="center"/> along the object's down axis, tyre friction from
/// slip, motor and brake torque and a steer angle about the object's up axis. Stepped inside each physics
/// step; it never touches its own body.
/// <para>The ray starts a radius above the wheel's top, so a wheel pressed past its travel still finds the ground;
/// at full compression the wheel meets a hard stop. A wheel that starts touching the ground reports a collision
/// enter to its body's object (and its own), with itself as <c>thisCollider</c>, the ground's normal and the
/// velocity its contact point met the ground with.</para>
/// <para>The suspension holds its share of the body's weight (the sprung mass, shared out by where the wheels
/// sit around the centre of mass) when it is compressed to <see cref="JointSpring.targetPosition"/>; away from
/// there the spring and damper add spring × (compression − target) + damper × compression speed. The force
/// pushes along the ground's normal at the contact point; the ground cannot be pulled.</para>
/// <para>Tyre model: while the grip a tyre needs is within the curve's extremum value × its load, the tyre
/// holds (no slip; the slip reported is the one on the curve's rising part that gives that grip). Past it the
/// tyre slides, and its grip follows the curve from the extremum towards the asymptote by the slip it is left
/// with. Forward slip is (ground speed − wheel rim speed) / ground speed, sideways slip is sideways speed /
/// ground speed, both with speeds under 1 m/s counted as 1 m/s. Forward and sideways grip share one friction
/// ellipse, whose half-axes are the two limits: a tyre holds while what it needs both ways lies within it; past
/// it the contact patch slides, and the tyre pushes on the ellipse against the way the patch slides (a locked
/// wheel still holds sideways in proportion to its sideways slide).</para>
/// </summary>
public sealed class WheelCollider : Collider
{
    [Range(-100_000, 100_000)]
    public Vector3 center;
    [Range(0, 10, MinExcluded = true)]
    public float radius = 0.5f;
    [Range(0, 10)]
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    [Range(0, 10_000, MinExcluded = true)]
    public float mass = 20f;
    [Range(0, 1000)]
    public float wheelDampingRate = 0.25f;
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Newton-metres about the axle; positive drives forward.</summary>
    public float motorTorque;

    /// <summary>Newton-metres opposing the wheel's spin; 0 or more.</summary>
    public float brakeTorque;

    /// <summary>Degrees about the object's up axis; positive turns the wheel to the right.</summary>
    public float steerAngle;

    /// <summary>Spin about the axle, radians per second; positive rolls forward.</summary>
    internal float spin;

    private float spinAngle;

    /// <summary>The part of the body's mass this wheel carries at rest.</summary>
    internal float sprungMass;

    internal bool grounded;

    /// <summary>The wheel touched the ground in the last step: its suspension reached it or its stop pushed.</summary>
    internal bool touching;

    internal WheelHit hit;

    /// <summary>How far the wheel hangs below its top point: suspensionDistance when fully extended.</summary>
    internal float extension;

    /// <summary>The slips left after the last step, which set how much grip the tyre has in the next.</summary>
    internal float forwardSlipLeft, sidewaysSlipLeft;

    private bool badInputReported;

    public float rpm => spin * 60f / (2f * MathF.PI);

    public bool isGrounded => grounded && isActiveAndEnabled;

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = isGrounded ? hit : default;
        return isGrounded;
    }

    /// <summary>Where the wheel's model goes: at the suspension's extension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        float drop = grounded && isActiveAndEnabled ? Math.Clamp(extension, 0f, suspensionDistance) : suspensionDistance;
        pos = t.TransformPoint(center) - t.up * drop;
        quat = t.rotation * Rotations.AngleAxis(steerAngle, Vector3.UnitY) * Rotations.AngleAxis(spinAngle, Vector3.UnitX);
    }

    internal float inertia => 0.5f * mass * radius * radius;

    /// <summary>A wheel switched off lets go of the ground: switched on again, it lands afresh.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        grounded = touching = false;
    }

    internal override string? Problem()
        => !Finite(center) ? $"its center {center} is not finite"
            : !Positive(radius) ? $"its radius {radius} is not more than 0"
            : !(float.IsFinite(suspensionDistance) && suspensionDistance >= 0f) ? $"its suspensionDistance {suspensionDistance} is not 0 or more"
            : !Positive(mass) ? $"its mass {mass} is not more than 0"
            : !(suspensionSpring.spring >= 0f && suspensionSpring.damper >= 0f && suspensionSpring.targetPosition is >= 0f and <= 1f
                && float.IsFinite(suspensionSpring.spring) && float.IsFinite(suspensionSpring.damper))
                ? $"its suspensionSpring {suspensionSpring} needs a spring and damper of 0 or more and a targetPosition from 0 to 1"
            : null;

    /// <summary>The torques and steer angle for this step; values that are not finite are refused (treated as
    /// 0) with one error until they are finite again.</summary>
    internal (float motor, float brake, float steer) Controls()
    {
        bool good = float.IsFinite(motorTorque) && float.IsFinite(brakeTorque) && float.IsFinite(steerAngle);
        if (!good && !badInputReported)
            Log.Error($"The wheel collider on '{gameObject.name}' was given motorTorque {motorTorque}, brakeTorque {brakeTorque}, steerAngle {steerAngle}: the ones that are not finite are ignored.");
        badInputReported = !good;
        return (float.IsFinite(motorTorque) ? motorTorque : 0f,
            float.IsFinite(brakeTorque) ? MathF.Max(0f, brakeTorque) : 0f,
            float.IsFinite(steerAngle) ? steerAngle : 0f);
    }

    /// <summary>The wheel stops turning and forgets its slips, as on a body put back at rest.</summary>
    internal void Stop() => spin = forwardSlipLeft = sidewaysSlipLeft = 0f;

    internal void Turn(float dt) => spinAngle = (spinAngle + spin * dt * (180f / MathF.PI)) % 360f;

    /// <summary>Shares the body's mass among its wheels so that, resting on them, the body is in balance: the
    /// least-squares shares whose sum is the mass and whose moment about the centre of mass is zero.</summary>
    internal static void ShareSprungMass(List<WheelCollider> wheels, float bodyMass, Vector3 centerOfMass, in Matrix4x4 fromWorld)
    {
        int n = wheels.Count;
        if (n == 0) return;
        Span<Vector2> at = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            WheelCollider w = wheels[i];
            Vector3 p = Vector3.Transform(w.transform.TransformPoint(w.center), fromWorld) - centerOfMass;
            at[i] = new Vector2(p.X, p.Z);
        }

        float sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        foreach (Vector2 p in at)
        {
            sx += p.X;
            sz += p.Y;
            sxx += p.X * p.X;
            sxz += p.X * p.Y;
            szz += p.Y * p.Y;
        }

        var normal = new Matrix4x4(n, sx, sz, 0, sx, sxx, sxz, 0, sz, sxz, szz, 0, 0, 0, 0, 1);
        float scale = MathF.Max(1e-6f, sxx + szz);
        Span<float> share = n <= 32 ? stackalloc float[n] : new float[n];
        if (n >= 3 && MathF.Abs(normal.GetDeterminant()) > 1e-6f * n * scale * scale && Matrix4x4.Invert(normal, out Matrix4x4 inverse))
        {
            float l0 = inverse.M11 * bodyMass, l1 = inverse.M21 * bodyMass, l2 = inverse.M31 * bodyMass;
            for (int i = 0; i < n; i++) share[i] = l0 + l1 * at[i].X + l2 * at[i].Y;
        }
        else
        {
            // Wheels in a line: balance along it.
            Vector2 axis = sxx >= szz ? Vector2.UnitX : Vector2.UnitY;
            float s = 0, ss = 0;
            foreach (Vector2 p in at)
            {
                float d = Vector2.Dot(p, axis);
                s += d;
                ss += d * d;
            }

            float det = n * ss - s * s;
            for (int i = 0; i < n; i++)
                share[i] = det > 1e-6f * n * scale ? bodyMass * (ss - s * Vector2.Dot(at[i], axis)) / det : bodyMass / n;
        }

        float total = 0f;
        for (int i = 0; i < n; i++) total += share[i] = MathF.Max(0f, share[i]);
        for (int i = 0; i < n; i++) wheels[i].sprungMass = total > 0f ? share[i] * bodyMass / total : bodyMass / n;
    }
}
