using System.Collections.ObjectModel;

namespace Updraft.Platform.Mathematics;

/// <summary>
/// A keyframed curve of floats. Between two keys it is the cubic Hermite curve that leaves the left key
/// with its out tangent and reaches the right key with its in tangent; before the first key and after
/// the last one it holds the end values; one key is a constant and no keys evaluate to 0. Immutable, so
/// one curve can be shared by every component that reads it.
/// </summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] keyArray;
    private readonly float[] times;
    private readonly Segment[] segments;

    /// <summary>A curve through <paramref name="keys"/>, whose times must increase strictly.</summary>
    public FloatCurve(IEnumerable<CurveKey> keys)
    {
        CurveKey[] array = keys.ToArray();
        for (int i = 0; i < array.Length; i++)
        {
            CurveKey k = array[i];
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value) || !float.IsFinite(k.inTangent) || !float.IsFinite(k.outTangent))
                throw new ArgumentException($"Key {i} ({k.time}, {k.value}, {k.inTangent}, {k.outTangent}) is not made of finite numbers.", nameof(keys));
            if (i > 0 && !(k.time > array[i - 1].time))
                throw new ArgumentException($"Key {i} is at time {k.time}, not after key {i - 1} at time {array[i - 1].time}: key times must increase strictly.", nameof(keys));
        }

        keyArray = array;
        this.keys = Array.AsReadOnly(array);
        times = new float[array.Length];
        for (int i = 0; i < array.Length; i++) times[i] = array[i].time;
        segments = new Segment[Math.Max(0, array.Length - 1)];
        for (int i = 0; i < segments.Length; i++) segments[i] = Segment.Between(array[i], array[i + 1]);
    }

    /// <summary>A piecewise linear curve through the points: each key's tangents are the slopes of the
    /// segments beside it, so the curve runs straight from point to point.</summary>
    public FloatCurve(params (float time, float value)[] points) : this(WithSegmentSlopes(points))
    {
    }

    /// <summary>The straight line from (t0, v0) to (t1, v1), holding v0 before and v1 after.</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));

    public ReadOnlyCollection<CurveKey> keys { get; }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        float[] t = times;
        int n = t.Length;
        if (n == 0) return 0f;
        if (time <= t[0]) return keyArray[0].value;
        if (time >= t[n - 1]) return keyArray[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (time < t[mid]) hi = mid;
            else lo = mid;
        }

        return segments[lo].At(time - t[lo]);
    }

    private static IEnumerable<CurveKey> WithSegmentSlopes((float time, float value)[] points)
    {
        var result = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : inSlope;
            if (i == 0) inSlope = outSlope;
            result[i] = new CurveKey(points[i].time, points[i].value, inSlope, outSlope);
        }

        return result;
    }

    // Times that do not increase are reported by the key constructor; their slope here is never used.
    private static float Slope((float time, float value) a, (float time, float value) b)
        => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    /// <summary>The cubic of one segment in the time since its left key: ((c3·u + c2)·u + c1)·u + c0.</summary>
    private readonly struct Segment
    {
        private readonly float c0, c1, c2, c3;

        private Segment(float c0, float c1, float c2, float c3)
        {
            this.c0 = c0;
            this.c1 = c1;
            this.c2 = c2;
            this.c3 = c3;
        }

        public static Segment Between(CurveKey left, CurveKey right)
        {
            float span = right.time - left.time;
            // The chord slope is worked out as the point constructor works out its tangents, so a segment
            // whose tangents both equal it has no square or cubic term at all.
            double chord = (right.value - left.value) / span;
            double m0 = left.outTangent, m1 = right.inTangent;
            return new Segment(
                left.value,
                left.outTangent,
                (float)((3.0 * chord - 2.0 * m0 - m1) / span),
                (float)((m0 + m1 - 2.0 * chord) / ((double)span * span)));
        }

        public float At(float u) => ((c3 * u + c2) * u + c1) * u + c0;
    }
}
