using System.Numerics;

namespace Updraft.Platform.Mathematics;

/// <summary>Vector helpers with the engine's rule for degenerate vectors: one 1e-5 long or shorter has
/// no direction, and angles between vectors whose lengths multiply to less than 1e-15 are 0.</summary>
public static class Vectors
{
    public const float NormalizeEpsilon = 1e-5f;
    public const float AngleEpsilon = 1e-15f;

    /// <summary>The unit vector of <paramref name="v"/>, or the zero vector when it is 1e-5 long or shorter.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The angle between two vectors in degrees, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < AngleEpsilon) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * Rotations.Rad2Deg;
    }

    /// <summary>The angle between two vectors in degrees, negative when (from × to)·axis is.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(Vector3.Cross(from, to), axis) < 0f ? -angle : angle;
    }

    /// <summary>The projection of <paramref name="v"/> on the direction <paramref name="n"/>: n·(v·n)/(n·n),
    /// the zero vector when n·n is below the smallest positive float.</summary>
    public static Vector3 Project(Vector3 v, Vector3 n)
    {
        float nn = Vector3.Dot(n, n);
        return nn < float.Epsilon ? Vector3.Zero : n * (Vector3.Dot(v, n) / nn);
    }

    /// <summary>The part of <paramref name="v"/> in the plane normal to <paramref name="n"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n) => v - Project(v, n);

    /// <summary>A step from <paramref name="current"/> straight towards <paramref name="target"/>, at most
    /// <paramref name="maxDistanceDelta"/> long, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + d * (maxDistanceDelta / MathF.Sqrt(distanceSquared));
    }

    /// <summary>
    /// Follows <paramref name="target"/> like a critically damped spring that arrives in about
    /// <paramref name="smoothTime"/> seconds, moving no faster than <paramref name="maxSpeed"/>;
    /// <paramref name="velocity"/> carries the motion from call to call. It never overshoots the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Scalars.CriticalDecay(omega * deltaTime);

        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = goal + (change + temp) * decay;

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }

        return output;
    }

    /// <summary><paramref name="v"/> shortened to <paramref name="maxLength"/> if it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The point a fraction <paramref name="t"/> (clamped to 0..1) of the way from a to b.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Scalars.Clamp01(t);

    /// <summary>
    /// A fraction <paramref name="t"/> (clamped to 0..1) of the way from a to b along the arc between their directions,
    /// the length going straight from a's to b's: a pointer that swings round rather than cutting across. A vector
    /// too short to have a direction, or opposite directions with no plane between them, takes the straight way.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Scalars.Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA <= NormalizeEpsilon || lengthB <= NormalizeEpsilon) return Lerp(a, b, t);
        Vector3 from = a / lengthA, to = b / lengthB;
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        Vector3 across = to - from * cos;
        float acrossLength = across.Length();
        if (acrossLength <= NormalizeEpsilon) return Lerp(a, b, t);
        float angle = MathF.Acos(cos) * t;
        Vector3 direction = from * MathF.Cos(angle) + across / acrossLength * MathF.Sin(angle);
        return direction * (lengthA + (lengthB - lengthA) * t);
    }
}
