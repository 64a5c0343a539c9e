/*
 * Checks FloatCurve against values worked out by hand: straight and Hermite segments, times
 * outside the keys, curves of one key or none, and the refusal of keys whose times don't increase.
 * The curves are shared static fields, and the theory rows pick one by name and give a time and
 * the value expected there.
 */
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Mathematics;

public class FloatCurveTests
{
    private static readonly FloatCurve Ramp = FloatCurve.Linear(0f, 0f, 10f, 5f);
    /// <summary>
    /// The spans are of unequal length, 1 and 2 seconds, so a slope not divided by its own span
    /// would show up at 1.5 and 2.
    /// </summary>
    private static readonly FloatCurve Tent = new((0f, 0f), (1f, 2f), (3f, 0f));

    // Flat ends: the Hermite basis gives 3s² − 2s³ of the rise.
    private static readonly FloatCurve Smooth = new(new[] { new CurveKey(0f, 0f, 0f, 0f), new CurveKey(2f, 4f, 0f, 0f) });

    // Equal values, slope 2 at both ends, one second apart: 1 + 2u − 6u² + 4u³.
    private static readonly FloatCurve Wave = new(new[] { new CurveKey(0f, 1f, 0f, 2f), new CurveKey(1f, 1f, 2f, 0f) });

    // Slope 1 at both ends of a two-second span: u − 1.5u² + 0.5u³ (tangents are per second, not per span).
    private static readonly FloatCurve WideWave = new(new[] { new CurveKey(0f, 0f, 0f, 1f), new CurveKey(2f, 0f, 1f, 0f) });

    // Only the left key's out tangent and the right key's in tangent shape the segment.
    private static readonly FloatCurve InnerTangents = new(new[] { new CurveKey(0f, 0f, 100f, 0f), new CurveKey(1f, 1f, 0f, -100f) });

    /// <summary>
    /// Times outside the keys hold the end value, as Ramp does at −1 and 12. For Smooth at 0.5, s =
    /// 0.25 and 3s² − 2s³ = 0.15625, times the rise of 4 gives 0.625. InnerTangents has the same
    /// flat inner ends, so it gives 0.15625 at 0.25 as long as its outer tangents of 100 and −100
    /// are ignored.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { nameof(Ramp), -1f, 0f }, { nameof(Ramp), 4f, 2f }, { nameof(Ramp), 10f, 5f }, { nameof(Ramp), 12f, 5f },
        { nameof(Tent), 0.5f, 1f }, { nameof(Tent), 1f, 2f }, { nameof(Tent), 1.5f, 1.5f }, { nameof(Tent), 2f, 1f }, { nameof(Tent), 9f, 0f },
        { nameof(Smooth), 0.5f, 0.625f }, { nameof(Smooth), 1f, 2f }, { nameof(Smooth), 1.5f, 3.375f },
        { nameof(Wave), 0.25f, 1.1875f }, { nameof(Wave), 0.5f, 1f }, { nameof(Wave), 0.75f, 0.8125f },
        { nameof(WideWave), 0.5f, 0.1875f }, { nameof(WideWave), 1f, 0f }, { nameof(WideWave), 1.5f, -0.1875f },
        { nameof(InnerTangents), 0.25f, 0.15625f }, { nameof(InnerTangents), 0.5f, 0.5f }, { nameof(InnerTangents), -5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_to_the_hand_worked_value(string curve, float time, float expected)
    {
        // A curve added to the cases needs an arm of its own here, since any other name falls
        // through to InnerTangents.
        FloatCurve c = curve switch
        {
            nameof(Ramp) => Ramp,
            nameof(Tent) => Tent,
            nameof(Smooth) => Smooth,
            nameof(Wave) => Wave,
            nameof(WideWave) => WideWave,
            _ => InnerTangents,
        };
        Assert.Equal(expected, c.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void A_curve_of_points_is_straight_between_them()
    {
        var curve = new FloatCurve((0f, 0f), (1f, 10f), (4f, 4f), (5f, 4f));
        // 0.125 is exact in binary, so the steps land on the keys at 1, 4 and 5 without drift.
        for (float t = 0f; t <= 5f; t += 0.125f)
        {
            // The slopes are 10, then (4 − 10) / 3 = −2, then 0, so t = 2.5 expects 10 − 2 × 1.5 =
            // 7.
            float expected = t <= 1f ? 10f * t : t <= 4f ? 10f - 2f * (t - 1f) : 4f;
            Assert.Equal(expected, curve.Evaluate(t), 1e-4f);
        }
    }

    [Fact]
    public void One_key_is_a_constant_and_no_keys_give_zero()
    {
        var single = new FloatCurve((3f, 7f));
        Assert.Equal(7f, single.Evaluate(-100f));
        Assert.Equal(7f, single.Evaluate(100f));
        Assert.Equal(0f, new FloatCurve().Evaluate(1f));
    }

    /// <summary>
    /// Equal times are refused as well as falling ones. The message has to name the later key of
    /// the pair as the bad one, counting from 0, together with the key before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 1f }, 2, "time 1", "key 1 at time 1")]
    [InlineData(new[] { 0f, 2f, 1f }, 2, "time 1", "key 1 at time 2")]
    [InlineData(new[] { 5f, 5f }, 1, "time 5", "key 0 at time 5")]
    public void Times_that_do_not_increase_are_refused_naming_the_keys(float[] times, int badKey, string badTime, string previous)
    {
        var keys = times.Select(t => new CurveKey(t, 0f, 0f, 0f));
        var e = Assert.Throws<ArgumentException>(() => new FloatCurve(keys));
        Assert.Contains($"Key {badKey} is at {badTime}", e.Message);
        Assert.Contains(previous, e.Message);
    }

    /// <summary>
    /// Points go through a different constructor from keys, so the order check is tested for that
    /// way in too.
    /// </summary>
    [Fact]
    public void Points_out_of_order_are_refused_too()
        => Assert.Throws<ArgumentException>(() => new FloatCurve((1f, 0f), (0f, 1f)));
}
