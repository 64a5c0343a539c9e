/*
 * Pins the vector helpers, above all where a direction vanishes or is not unique: zero or tiny
 * vectors, perpendicular axes and opposed ends. Tables give the expected vector or angle, compared
 * within a tolerance. The SmoothDamp test steps a motion and hands its velocity on by reference,
 * checking each step and then the position reached.
 */
using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Mathematics;

public class VectorsTests
{
    /// <summary>
    /// The cutoff applies to the product of the lengths and lies between the two tiny rows. Below
    /// it the answer is 0, where dividing by the lengths would be meaningless.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f }, 90f)]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { -3f, 0f, 0f }, 180f)]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 1f, 1f, 0f }, 45f)]
    [InlineData(new[] { 2f, 0f, 0f }, new[] { 5f, 0f, 0f }, 0f)]
    [InlineData(new[] { 1e-7f, 0f, 0f }, new[] { 0f, 1e-7f, 0f }, 90f)] // lengths multiply to 1e-14
    [InlineData(new[] { 1e-8f, 0f, 0f }, new[] { 0f, 1e-8f, 0f }, 0f)] // 1e-16: too short to have an angle
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0f, 1f, 0f }, 0f)]
    public void Angle_is_in_degrees_and_zero_for_vanishing_vectors(float[] from, float[] to, float expected)
        => Assert.Equal(expected, Vectors.Angle(Close.V(from), Close.V(to)), 1e-3f);

    /// <summary>
    /// Turning +z onto +x is a turn about +y. For the axis +x the cross product (0, 1, 0) has a dot
    /// product of 0 with it, and that must count as positive, or the 90° would be lost.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 0f }, 90f)]
    [InlineData(new[] { 0f, -1f, 0f }, -90f)]
    [InlineData(new[] { 1f, 0f, 0f }, 90f)] // axis at right angles to the turn: not negative
    public void SignedAngle_takes_the_sign_of_the_turn_about_the_axis(float[] axis, float expected)
        => Assert.Equal(expected, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Close.V(axis)), 1e-3f);

    /// <summary>
    /// The result is n·(v·n)/(n·n), whatever the length of n. In the second row v·n = −7 and n·n =
    /// 2, so −3.5 times (−1, −1, 0) gives (3.5, 3.5, 0). For 1e-20 the square is a subnormal float
    /// with fewer digits, an error the 1e-3 tolerance has room for.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 4f, 0f }, new[] { 2f, 0f, 0f }, new[] { 3f, 0f, 0f })]
    [InlineData(new[] { 3f, 4f, 0f }, new[] { -1f, -1f, 0f }, new[] { 3.5f, 3.5f, 0f })]
    [InlineData(new[] { 3f, 4f, 0f }, new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 3f, 4f, 0f }, new[] { 1e-20f, 0f, 0f }, new[] { 3f, 0f, 0f })] // n·n is tiny but not below the smallest float
    [InlineData(new[] { 3f, 4f, 0f }, new[] { 1e-23f, 0f, 0f }, new[] { 0f, 0f, 0f })] // n·n rounds to 0
    public void Project_on_a_direction(float[] v, float[] n, float[] expected)
        => Close.Equal(Close.V(expected), Vectors.Project(Close.V(v), Close.V(n)), 1e-3f);

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part()
    {
        Close.Equal(new Vector3(3f, 0f, 5f), Vectors.ProjectOnPlane(new Vector3(3f, 4f, 5f), new Vector3(0f, 2f, 0f)));
        // A zero normal has no part to remove, so the vector comes back whole.
        Close.Equal(new Vector3(3f, 4f, 5f), Vectors.ProjectOnPlane(new Vector3(3f, 4f, 5f), Vector3.Zero));
    }

    /// <summary>
    /// The first two rows stand either side of the 1e-5 cutoff. Vector3.Normalize has no such
    /// cutoff: it would stretch the first row to unit length and give NaN for a zero vector.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.9e-5f, 0f, 0f }, new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 0f, -1.1e-5f, 0f }, new[] { 0f, -1f, 0f })]
    [InlineData(new[] { 3f, 0f, 4f }, new[] { 0.6f, 0f, 0.8f })]
    public void Normalized_gives_no_direction_to_a_vector_1e5_long_or_shorter(float[] v, float[] expected)
        => Close.Equal(Close.V(expected), Vectors.Normalized(Close.V(v)), 1e-6f);

    /// <summary>
    /// In the last row the target is 5 away, so a step of 2.5 covers half of each component.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 0f, 0f }, 3f, new[] { 3f, 0f, 0f })]
    [InlineData(new[] { 1f, 0f, 0f }, 3f, new[] { 1f, 0f, 0f })]
    [InlineData(new[] { 0f, 3f, 4f }, 2.5f, new[] { 0f, 1.5f, 2f })]
    public void MoveTowards_steps_straight_and_stops_on_the_target(float[] target, float step, float[] expected)
        => Close.Equal(Close.V(expected), Vectors.MoveTowards(Vector3.Zero, Close.V(target), step));

    [Theory]
    [InlineData(new[] { 3f, 4f, 0f }, 2.5f, new[] { 1.5f, 2f, 0f })]
    [InlineData(new[] { 3f, 4f, 0f }, 10f, new[] { 3f, 4f, 0f })]
    public void ClampMagnitude_shortens_long_vectors_only(float[] v, float max, float[] expected)
        => Close.Equal(Close.V(expected), Vectors.ClampMagnitude(Close.V(v), max));

    [Fact]
    public void Lerp_clamps_its_fraction()
    {
        Close.Equal(new Vector3(1f, 2f, 0f), Vectors.Lerp(Vector3.Zero, new Vector3(2f, 4f, 0f), 0.5f));
        Close.Equal(new Vector3(2f, 4f, 0f), Vectors.Lerp(Vector3.Zero, new Vector3(2f, 4f, 0f), 3f));
    }

    [Fact]
    public void SmoothDamp_closes_in_along_the_line_without_overshooting()
    {
        Vector3 target = new(3f, 0f, 4f), x = Vector3.Zero, velocity = Vector3.Zero;
        for (int i = 1; i <= 50; i++)
        {
            x = Vectors.SmoothDamp(x, target, ref velocity, 1f, float.PositiveInfinity, 0.02f);
            // What is left of the way must still point along the target; once x passes it, the dot
            // product turns negative.
            Assert.True(Vector3.Dot(target - x, target) >= 0f, $"Overshot to {x} at step {i}.");
        }

        // Critically damped from rest: 1 − (1 + 2)·e^(−2) of the way after one smooth time.
        Close.Equal(target * (1f - 3f * MathF.Exp(-2f)), x, 0.03f);
    }

    /// <summary>
    /// Direction and length are blended apart. Halfway, the length is 2.5 and the direction 45°,
    /// about 1.77 on each axis, while a straight blend would give (1, 1.5, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f)]
    [InlineData(0.5f, 2.5f * 0.70710678f, 2.5f * 0.70710678f, 0f)]
    [InlineData(1f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 3f, 0f)]
    public void Slerp_swings_along_the_arc_and_grows_its_length_straight(float t, float x, float y, float z)
        => Close.Equal(new Vector3(x, y, z), Vectors.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 3f, 0f), t), 1e-4f);

    [Fact]
    public void Slerp_from_nothing_or_to_the_opposite_way_goes_straight()
    {
        // A zero vector has no direction to swing from, and opposite vectors have no single arc
        // between them, so both cases expect the plain midpoint.
        Close.Equal(new Vector3(0f, 1f, 0f), Vectors.Slerp(Vector3.Zero, new Vector3(0f, 2f, 0f), 0.5f));
        Close.Equal(Vector3.Zero, Vectors.Slerp(new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), 0.5f));
    }
}
