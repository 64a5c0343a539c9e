/*
 * Pins the scalar helpers at their edges: wrapping of negative input, rounding of halves, turns
 * across 0°, equal bounds and zero time. Most tests are tables of inputs and expected results. The
 * SmoothDamp tests instead step a simulation and pass velocity by reference from call to call,
 * since the motion depends on that carried state.
 */
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Mathematics;

public class ScalarsTests
{
    /// <summary>
    /// The wave repeats every two lengths. With length 2, t = 5.5 wraps to 1.5 on the rising half,
    /// and t = −1 wraps to 3 on the falling half, giving 4 − 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(2.2f, 1.6f, 1f)] // a 6.4-second dissolve cycle read at half speed: 4.4 s in, still at the top
    [InlineData(3.2f, 1.6f, 0f)]
    public void PingPong_rises_to_the_length_and_falls_back(float t, float length, float expected)
        => Assert.Equal(expected, Scalars.PingPong(t, length), 1e-5f);

    /// <summary>
    /// The result lies from 0 up to but not including the length. C#'s % keeps the sign of t and
    /// would give −0.5 in the third row, where 1.5 is expected.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
        => Assert.Equal(expected, Scalars.Repeat(t, length), 1e-4f);

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void Rounding_takes_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Scalars.RoundHalfToEvenToInt(value));
        Assert.Equal(expected, Scalars.RoundHalfToEven(value));
    }

    /// <summary>
    /// Results lie above −180 and up to 180: a half turn stays +180, while 190 becomes −170.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_is_the_shorter_turn(float current, float target, float expected)
        => Assert.Equal(expected, Scalars.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// From 350 to 10 the turn is +20, so a step of 30 ends on the target's own value, 10, and not
    /// on 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_the_shorter_way_and_stops_on_the_target(float current, float target, float step, float expected)
        => Assert.Equal(expected, Scalars.MoveTowardsAngle(current, target, step), 1e-4f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(0f, 1f, 3f, 1f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected)
        => Assert.Equal(expected, Scalars.MoveTowards(current, target, step));

    /// <summary>
    /// Reversed ends still work: (3 − 4) / (2 − 4) = 0.5. Equal ends give 0 in place of a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(4f, 2f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_gives_the_clamped_fraction(float a, float b, float value, float expected)
        => Assert.Equal(expected, Scalars.InverseLerp(a, b, value), 1e-6f);

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_does_not()
    {
        Assert.Equal(4f, Scalars.Lerp(2f, 4f, 1.5f));
        Assert.Equal(5f, Scalars.LerpUnclamped(2f, 4f, 1.5f));
        Assert.Equal(2f, Scalars.Lerp(2f, 4f, -1f));
    }

    /// <summary>
    /// MathF.Sign differs here, as it returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_counts_zero_as_positive(float value, float expected) => Assert.Equal(expected, Scalars.Sign(value));

    /// <summary>
    /// The tolerance scales with the values: 1000 and 1000.0001 differ by about 1e-4, which passes
    /// only because a millionth of 1000 is 1e-3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_allows_a_millionth(float a, float b, bool expected) => Assert.Equal(expected, Scalars.Approximately(a, b));

    [Fact]
    public void SmoothDamp_follows_a_critically_damped_spring_without_overshooting()
    {
        // From rest, x(t) = 10 − 10·(1 + ωt)·e^(−ωt) with ω = 2 / smoothTime.
        float x = 0f, velocity = 0f;
        const float dt = 0.02f;
        for (int i = 1; i <= 250; i++)
        {
            x = Scalars.SmoothDamp(x, 10f, ref velocity, 1f, float.PositiveInfinity, dt);
            Assert.True(x <= 10f, $"Overshot to {x} at step {i}.");
            // Step 50 is t = 1 s, one smooth time, so ωt = 2 and x should be 10 − 30·e^(−2), about
            // 5.94.
            if (i == 50) Assert.Equal(10f - 30f * MathF.Exp(-2f), x, 0.05f);
        }

        Assert.Equal(10f, x, 0.02f);
    }

    [Fact]
    public void SmoothDamp_keeps_under_its_maximum_speed()
    {
        float x = 0f, velocity = 0f;
        const float dt = 0.02f, maxSpeed = 1f;
        int steps = 0;
        // The step limit ends the loop if x stalls. It would then report 200 s, which fails the
        // range check below.
        while (x < 9.99f && steps < 10_000)
        {
            float before = x;
            x = Scalars.SmoothDamp(x, 10f, ref velocity, 0.5f, maxSpeed, dt);
            Assert.True((x - before) / dt <= maxSpeed * 1.001f, $"Moved at {(x - before) / dt} m/s.");
            steps++;
        }

        // Ten metres at no more than 1 m/s take at least ten seconds.
        Assert.InRange(steps * dt, 10f, 30f);
    }

    [Fact]
    public void SmoothDamp_without_time_passing_stays_put()
    {
        float velocity = 3f;
        // A zero time step must neither divide by zero nor disturb the velocity, so both are
        // compared exactly.
        Assert.Equal(2f, Scalars.SmoothDamp(2f, 10f, ref velocity, 1f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
    }
}
