using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Exact tests of a ball against one triangle, worked out from the triangle's face, edges and corners: whether
/// they touch, and where a ball moving along a line first touches it. The sums run relative to the triangle's first
/// corner, so that a grid far from its origin keeps its precision.
/// </summary>
internal static class SphereTriangle
{
    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="centre"/> touches triangle abc.</summary>
    public static bool Touches(Vector3 centre, float radius, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 p = centre - a;
        return (p - Closest(p, b - a, c - a)).LengthSquared() <= radius * radius;
    }

    /// <summary>
    /// The first distance along unit <paramref name="direction"/>, up to <paramref name="maxDistance"/>, at which a ball
    /// of <paramref name="radius"/> starting at <paramref name="start"/> touches triangle abc; the touched point and
    /// the normal there (from the triangle to the ball's centre). A ball that touches the triangle at the start never
    /// meets it.
    /// </summary>
    public static bool Sweep(Vector3 start, float radius, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = normal = default;
        Vector3 p = start - a, ab = b - a, ac = c - a;
        float rr = radius * radius;

        // The face: where the ball first reaches the triangle's plane, if it is over the triangle there.
        Vector3 n = Vector3.Normalize(Vector3.Cross(ab, ac));
        float height = Vector3.Dot(p, n), closing = Vector3.Dot(direction, n);
        if (MathF.Abs(height) <= radius)
        {
            // Only a ball across the plane can touch the triangle at the start.
            if ((p - Closest(p, ab, ac)).LengthSquared() <= rr) return false;
        }
        else
        {
            // Clear of the plane and not closing on it, the ball never reaches the triangle.
            if (!(height * closing < 0f)) return false;
            float side = MathF.Sign(height);
            float t = (MathF.Abs(height) - radius) / MathF.Abs(closing);
            if (t > maxDistance) return false;
            Vector3 onPlane = p + direction * t - n * (side * radius);
            if (Inside(onPlane, ab, ac, n))
            {
                distance = t;
                point = onPlane + a;
                normal = n * side;
                return true;
            }
        }

        // Otherwise the ball first meets an edge or a corner: the nearest of the rounded edges and corners it reaches.
        float best = maxDistance;
        bool found = false;
        Vector3 touched = default;
        Vector3 bc = ac - ab;
        found |= Edge(p, direction, Vector3.Zero, ab, rr, ref best, ref touched);
        found |= Edge(p, direction, ab, bc, rr, ref best, ref touched);
        found |= Edge(p, direction, ac, -ac, rr, ref best, ref touched);
        found |= Corner(p, direction, Vector3.Zero, rr, ref best, ref touched);
        found |= Corner(p, direction, ab, rr, ref best, ref touched);
        found |= Corner(p, direction, ac, rr, ref best, ref touched);
        if (!found) return false;
        distance = best;
        point = touched + a;
        normal = (p + direction * best - touched) / radius;
        return true;
    }

    /// <summary>Where a ray from <paramref name="p"/> first enters the cylinder of squared radius <paramref name="rr"/>
    /// round the edge from <paramref name="from"/> along <paramref name="edge"/>, if that is beside the edge and nearer
    /// than <paramref name="best"/>. A ball meeting an edge nearly side-on meets it where the ray nearly grazes the
    /// cylinder, whose entry moves a long way for a small error in the sums: they run in double precision.</summary>
    private static bool Edge(Vector3 p, Vector3 d, Vector3 from, Vector3 edge, float rr, ref float best, ref Vector3 touched)
    {
        Vector3 m = p - from;
        double ee = Dot(edge, edge), me = Dot(m, edge), de = Dot(d, edge);
        // |m⊥ + d⊥ t|² = r² across the edge's line, each term times |e|².
        double qa = Dot(d, d) * ee - de * de, qb = Dot(m, d) * ee - me * de, qc = (Dot(m, m) - rr) * ee - me * me;
        if (qc <= 0.0 || qb >= 0.0 || qa <= 0.0) return false;
        double discriminant = qb * qb - qa * qc;
        if (discriminant < 0.0) return false;
        double t = (-qb - Math.Sqrt(discriminant)) / qa;
        if (!(t <= best)) return false;
        double along = (me + de * t) / ee;
        if (along < 0.0 || along > 1.0) return false;
        best = (float)t;
        touched = from + edge * (float)along;
        return true;
    }

    /// <summary>Where a ray from <paramref name="p"/> first enters the ball of squared radius <paramref name="rr"/>
    /// round <paramref name="corner"/>, if nearer than <paramref name="best"/>; in double precision, as for an edge.</summary>
    private static bool Corner(Vector3 p, Vector3 d, Vector3 corner, float rr, ref float best, ref Vector3 touched)
    {
        Vector3 m = p - corner;
        double qb = Dot(m, d), qc = Dot(m, m) - rr;
        if (qc <= 0.0 || qb >= 0.0) return false;
        double discriminant = qb * qb - qc * Dot(d, d);
        if (discriminant < 0.0) return false;
        double t = (-qb - Math.Sqrt(discriminant)) / Dot(d, d);
        if (!(t <= best)) return false;
        best = (float)t;
        touched = corner;
        return true;
    }

    private static double Dot(Vector3 u, Vector3 v) => (double)u.X * v.X + (double)u.Y * v.Y + (double)u.Z * v.Z;

    /// <summary>Whether a point in the triangle's plane lies within the triangle with corners 0, ab and ac.</summary>
    private static bool Inside(Vector3 q, Vector3 ab, Vector3 ac, Vector3 n)
        => Vector3.Dot(Vector3.Cross(ab, q), n) >= 0f
           && Vector3.Dot(Vector3.Cross(ac - ab, q - ab), n) >= 0f
           && Vector3.Dot(Vector3.Cross(-ac, q - ac), n) >= 0f;

    /// <summary>The triangle's point nearest <paramref name="p"/>, for the triangle with corners 0, ab and ac, by the
    /// region of its face, edges or corners that <paramref name="p"/> lies over.</summary>
    private static Vector3 Closest(Vector3 p, Vector3 ab, Vector3 ac)
    {
        float d1 = Vector3.Dot(ab, p), d2 = Vector3.Dot(ac, p);
        if (d1 <= 0f && d2 <= 0f) return Vector3.Zero;
        Vector3 bp = p - ab;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return ab;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return ab * (d1 / (d1 - d3));
        Vector3 cp = p - ac;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return ac;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return ab + (ac - ab) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = 1f / (va + vb + vc);
        return ab * (vb * denominator) + ac * (vc * denominator);
    }
}
