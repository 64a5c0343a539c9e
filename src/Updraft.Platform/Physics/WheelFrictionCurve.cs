using Updraft.Platform.Documents;

namespace Updraft.Platform.Physics;

/// <summary>
/// Tyre grip against slip: rising from 0 to the extremum, easing to the asymptote, flat beyond it. The value
/// is a friction coefficient times <see cref="stiffness"/>: the tyre force is value × the wheel's load.
/// </summary>
[Serializable]
public record struct WheelFrictionCurve(
    [property: Range(0, 100)] float extremumSlip,
    [property: Range(0, 100)] float extremumValue,
    [property: Range(0, 100)] float asymptoteSlip,
    [property: Range(0, 100)] float asymptoteValue,
    [property: Range(0, 100)] float stiffness)
{
    /// <summary>The friction coefficient at a slip (its size is used).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= extremumSlip)
        {
            float t = extremumSlip > 0f ? s / extremumSlip : 1f;
            value = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = extremumValue + (asymptoteValue - extremumValue) * t * t * (3f - 2f * t);
        }
        else
        {
            value = asymptoteValue;
        }

        return value * stiffness;
    }

    /// <summary>How much grip the tyre can give while it is at <paramref name="slip"/>: the peak up to the
    /// extremum (the tyre holds), the curve's value beyond it (the tyre slides).</summary>
    internal readonly float Limit(float slip) => MathF.Abs(slip) <= extremumSlip ? extremumValue * stiffness : Evaluate(slip);

    /// <summary>The slip on the rising part at which the curve gives <paramref name="fractionOfPeak"/> of its peak.</summary>
    internal readonly float SlipFor(float fractionOfPeak) => extremumSlip * (1f - MathF.Sqrt(1f - Math.Clamp(fractionOfPeak, 0f, 1f)));
}
