/*
 * Checks how AxisShape turns a raw stick position into a deflection: the dead zone reads zero, the
 * travel beyond it is rescaled to start at zero and end at one, and the exponent then bends it.
 * Sign and inversion are applied symmetrically, and Bounded limits both numbers.
 */
using Updraft.Platform.Input;

namespace Updraft.Platform.Tests.Input;

public class AxisShapeTests
{
    /// <summary>
    /// Worked for 0.6: (0.6 - 0.2) / (1 - 0.2) = 0.5, and 0.5 squared is 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)] // inside the dead zone
    [InlineData(0.2f + 1e-4f, 0f)] // just past its edge: no step
    [InlineData(0.6f, 0.25f)] // half of the live travel, squared
    [InlineData(1f, 1f)]
    [InlineData(-0.6f, -0.25f)] // the sign is kept
    [InlineData(-1f, -1f)]
    public void A_curved_axis_reads_zero_in_its_dead_zone_rises_from_zero_at_its_edge_and_reaches_full_deflection(float raw, float expected)
        => Assert.Equal(expected, new AxisShape { deadZone = 0.2f, exponent = 2f }.Apply(raw), 3);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.15f, 1.5f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.9f, 4f)]
    public void Every_shape_is_continuous_odd_and_monotonic_across_the_travel(float deadZone, float exponent)
    {
        var shape = new AxisShape { deadZone = deadZone, exponent = exponent };
        float previous = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float raw = i / 1000f;
            float value = shape.Apply(raw);
            Assert.Equal(-value, shape.Apply(-raw));
            // The lower limit demands that the curve never falls and the upper one that it never
            // jumps. The steepest case, dead zone 0.9 with exponent 4, rises by about 0.039 in its
            // last step of 0.001, just within 0.05.
            Assert.InRange(value - previous, 0f, 0.05f);
            previous = value;
        }

        Assert.Equal(1f, previous);
    }

    /// <summary>
    /// With exponent 1, 0.8 gives 0.6 / 0.8 = 0.75 before the sign is turned.
    /// </summary>
    [Theory]
    [InlineData(0.8f, -0.75f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0f)]
    public void An_inverted_axis_is_the_same_travel_turned_round(float raw, float expected)
        => Assert.Equal(expected, new AxisShape { deadZone = 0.2f, exponent = 1f, invert = true }.Apply(raw), 4);

    /// <summary>
    /// The dead zone is held to 0 to 0.9 and the exponent to 1 to 4. NaN becomes 0, which
    /// Math.Clamp alone would not do.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    [InlineData(2f, 9f, 0.9f, 4f)]
    [InlineData(-1f, 0.2f, 0f, 1f)]
    public void Bounds_bring_a_hand_made_shape_within_reach(float deadZone, float exponent, float boundedDeadZone, float boundedExponent)
    {
        AxisShape bounded = new AxisShape { deadZone = deadZone, exponent = exponent }.Bounded();
        Assert.Equal(boundedDeadZone, bounded.deadZone);
        Assert.Equal(boundedExponent, bounded.exponent);
    }
}
