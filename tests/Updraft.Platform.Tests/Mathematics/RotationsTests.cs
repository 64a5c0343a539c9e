/*
 * Fixes the conventions of the quaternion helpers: angles in degrees, the order of Euler turns,
 * and what happens on zero or opposed directions. Most checks turn a known direction and compare
 * where it lands, or compare two rotations within a tolerance. The Euler order is pinned against
 * plain vectors first, because later tests use Euler to build their inputs and expected results.
 */
using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Rows with two turns tell the orders apart. For (90, 90, 0), pitch takes forward to −y and
    /// yaw about y leaves it there; yaw first would take forward to +x, where pitch about x could
    /// not move it.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, new[] { 0f, 0f, 1f }, new[] { 1f, 0f, 0f })] // yaw right: forward to +x
    [InlineData(90f, 0f, 0f, new[] { 0f, 0f, 1f }, new[] { 0f, -1f, 0f })] // pitch: forward to −y
    [InlineData(0f, 0f, 90f, new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f })] // roll: right to +y
    [InlineData(90f, 90f, 0f, new[] { 0f, 0f, 1f }, new[] { 0f, -1f, 0f })] // pitch before yaw
    [InlineData(0f, 90f, 90f, new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f })] // roll before yaw
    [InlineData(90f, 0f, 90f, new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 1f })] // roll before pitch
    public void Euler_turns_roll_first_then_pitch_then_yaw(float x, float y, float z, float[] v, float[] expected)
        => Close.Equal(Close.V(expected), Vector3.Transform(Close.V(v), Rotations.Euler(x, y, z)), 1e-5f);

    [Fact]
    public void A_product_applies_its_right_hand_rotation_first()
    {
        // The same two turns are multiplied both ways. In yaw * pitch the pitch acts first and
        // gives −y; in pitch * yaw the yaw acts first and gives +x.
        Quaternion yaw = Rotations.Euler(0f, 90f, 0f), pitch = Rotations.Euler(90f, 0f, 0f);
        Close.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch), 1e-5f);
        Close.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pitch * yaw), 1e-5f);
    }

    /// <summary>
    /// Each pitch here lies within 90° of level (350 is −10, 300 is −60). Beyond that a second set
    /// of angles describes the same rotation, and the input need not be the one read back.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(80f, 0f, 0f)]
    [InlineData(300f, 45f, 270f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 359.5f, 0f)]
    public void EulerAngles_reads_back_the_angles_in_0_to_360(float x, float y, float z)
        => Close.Equal(new Vector3(x, y, z), Rotations.EulerAngles(Rotations.Euler(x, y, z)), 2e-3f);

    /// <summary>
    /// At a pitch of 90 or 270, yaw and roll turn about the same line, so only their combination is
    /// defined; these rows expect it as yaw with roll 0. Near there a sine is so flat that one
    /// float step is worth about 0.02°, which the 0.05 tolerance allows for.
    /// </summary>
    [Theory]
    [InlineData(-30f, -90f, 0f, 330f, 270f, 0f)]
    [InlineData(0f, 400f, -10f, 0f, 40f, 350f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)] // straight down: the turn about the vertical is all yaw
    [InlineData(270f, 10f, 0f, 270f, 10f, 0f)]
    public void EulerAngles_reports_an_equivalent_set_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 read = Rotations.EulerAngles(q);
        Close.Equal(new Vector3(ex, ey, ez), read, 0.05f);
        Close.SameRotation(q, Rotations.Euler(read), 0.05f);
    }

    [Fact]
    public void EulerAngles_of_any_rotation_rebuild_it()
    {
        var random = new RandomSource(11);
        for (int i = 0; i < 500; i++)
        {
            // Components of both signs reach rotations in all directions, including quaternions
            // with negative W. Normalizing is needed because only a unit quaternion is a pure
            // rotation.
            Quaternion q = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            Vector3 e = Rotations.EulerAngles(q);
            Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
            // Many angle sets can describe one rotation, so the test compares the rebuilt rotation
            // and not the angles.
            Close.SameRotation(q, Rotations.Euler(e), 0.1f);
        }
    }

    [Fact]
    public void AngleAxis_matches_Euler_and_ignores_a_zero_axis()
    {
        // The axis has length 2, so it must be normalized before use, or the quaternion would not
        // be of unit length.
        Close.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.AngleAxis(90f, new Vector3(0f, 2f, 0f)));
        Close.SameRotation(Rotations.Euler(-40f, 0f, 0f), Rotations.AngleAxis(40f, -Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(30f, Vector3.Zero));
    }

    /// <summary>
    /// In the fourth row the up (0, 1, 1) loses its part along forward (0, 0, 1) and leaves (0, 1,
    /// 0). In the last row nothing is left over, so null skips the exact check and only squareness
    /// to forward is required.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f }, new[] { 0f, 1f, 0f })]
    [InlineData(new[] { 0f, 0f, -5f }, new[] { 0f, 1f, 0f }, new[] { 0f, 1f, 0f })]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 1f }, new[] { 0f, 0f, 1f })]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 0f, 1f, 1f }, new[] { 0f, 1f, 0f })] // up is made square to forward
    [InlineData(new[] { 0f, 1f, 0f }, new[] { 0f, 1f, 0f }, null)] // up along forward: any square up
    public void LookRotation_points_forward_and_keeps_up_near_the_given_up(float[] forward, float[] up, float[]? expectedUp)
    {
        Quaternion q = Rotations.LookRotation(Close.V(forward), Close.V(up));
        Close.Equal(Vector3.Normalize(Close.V(forward)), Vector3.Transform(Vector3.UnitZ, q), 1e-5f);
        Vector3 actualUp = Vector3.Transform(Vector3.UnitY, q);
        if (expectedUp is not null) Close.Equal(Close.V(expectedUp), actualUp, 1e-5f);
        Assert.Equal(0f, Vector3.Dot(actualUp, Vector3.Normalize(Close.V(forward))), 1e-5f);
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Opposite directions have a zero cross product and no single turning axis. The test therefore
    /// checks only the end direction and the size of the turn, which any perpendicular axis
    /// satisfies.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 3f, 0f, 0f })]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { -1f, 0f, 0f })]
    [InlineData(new[] { 0f, 1f, 0f }, new[] { 0f, -2f, 0f })]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { -3f, 1f, 0.5f })]
    [InlineData(new[] { 1f, 1f, 0f }, new[] { 1f, 1f, 0f })]
    public void FromToRotation_turns_one_direction_into_the_other_the_short_way(float[] from, float[] to)
    {
        Vector3 a = Close.V(from), b = Close.V(to);
        Quaternion q = Rotations.FromToRotation(a, b);
        Close.Equal(Vector3.Normalize(b), Vector3.Normalize(Vector3.Transform(a, q)), 1e-5f);
        // Many rotations carry a onto b, differing by a spin about b. Only the shortest turns by
        // exactly the angle between them, so this check rules out added spin.
        Assert.Equal(Vectors.Angle(a, b), Rotations.Angle(Quaternion.Identity, q), 0.05f);
    }

    [Fact]
    public void Angle_between_rotations_ignores_the_sign_of_the_quaternion()
    {
        Quaternion q = Rotations.Euler(0f, 30f, 0f);
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, q), 1e-2f);
        // q and its negation are the same rotation. The comparison has no tolerance, so rounding
        // must not show up as a tiny angle.
        Assert.Equal(0f, Rotations.Angle(q, Quaternion.Negate(q)));
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0f, 180f, 0f)), 1e-2f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step(float step, float expectedTurn)
    {
        Quaternion target = Rotations.Euler(0f, 90f, 0f);
        Quaternion q = Rotations.RotateTowards(Quaternion.Identity, target, step);
        Assert.Equal(expectedTurn, Rotations.Angle(Quaternion.Identity, q), 0.02f);
        // Checking the turn left as well as the turn made puts q on the direct path: after a step
        // of 30°, 60° must remain. The 200° step has to stop at the target with 0° left.
        Assert.Equal(90f - expectedTurn, Rotations.Angle(q, target), 0.02f);
    }

    [Fact]
    public void Slerp_goes_the_short_way_and_clamps_its_fraction()
    {
        Close.SameRotation(Rotations.Euler(0f, 45f, 0f), Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 0.5f));
        // A fraction of 2 counts as 1; without the clamp the result would be a 180° turn.
        Close.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 2f));
        // 300° one way is 60° the other.
        Close.SameRotation(Rotations.Euler(0f, -30f, 0f), Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0f, 300f, 0f), 0.5f));
    }
}
