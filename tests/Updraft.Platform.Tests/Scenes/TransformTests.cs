/*
 * Checks the transform hierarchy against poses worked out by hand: points, vectors and directions
 * between spaces, reparenting, Euler angles, rotation and LookAt. The expected numbers rest on one
 * convention: x is right, y is up and z is forward, and a positive yaw of 90 degrees takes +z to
 * +x and +x to −z, while a positive pitch of 90 takes +z to −y. The tests open a HeadlessHost
 * before they make objects and compare through the Close helpers, because the results are floating
 * point.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>A parent pose, a child's local position under it, a point in the child's space and where
    /// that point lies in the world, worked out by hand (scale first, then rotation, then position).</summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Poses => new()
    {
        // parent position, parent Euler, parent scale, child local position, point in child, world point
        { new[] { 1f, 2f, 3f }, new[] { 0f, 0f, 0f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 0f }, new[] { 1f, 0f, 0f }, new[] { 2f, 2f, 3f } },
        { new[] { 0f, 0f, 0f }, new[] { 0f, 90f, 0f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 1f }, new[] { 0f, 0f, 1f }, new[] { 2f, 0f, 0f } },
        { new[] { 0f, 0f, 0f }, new[] { 90f, 0f, 0f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 1f }, new[] { 0f, 1f, 0f }, new[] { 0f, -1f, 1f } },
        { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f }, new[] { 2f, 2f, 2f }, new[] { 1f, 0f, 0f }, new[] { 1f, 0f, 0f }, new[] { 4f, 0f, 0f } },
        { new[] { 0f, 0f, 0f }, new[] { 0f, 90f, 0f }, new[] { 2f, 1f, 1f }, new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 0f }, new[] { 0f, 0f, -2f } },
        // mirrored in x
        { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f }, new[] { -1f, 1f, 1f }, new[] { 1f, 0f, 0f }, new[] { 1f, 0f, 1f }, new[] { -2f, 0f, 1f } },
        { new[] { 5f, 0f, 0f }, new[] { 0f, 180f, 0f }, new[] { 1f, -2f, 1f }, new[] { 0f, 1f, 1f }, new[] { 0f, 1f, 0f }, new[] { 5f, -4f, -1f } },
    };

    /// <summary>
    /// The last pose, traced: the child has no rotation or scale of its own, so its point (0, 1, 0)
    /// is (0, 2, 1) in the parent. The scale (1, −2, 1) makes that (0, −4, 1), the half turn about
    /// y gives (0, −4, −1), and the parent's position moves it to (5, −4, −1).
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_and_directions_go_to_the_world_and_back(float[] parentPosition, float[] parentEuler, float[] parentScale,
        float[] childLocal, float[] localPoint, float[] worldPoint)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.position = Close.V(parentPosition);
        parent.eulerAngles = Close.V(parentEuler);
        parent.localScale = Close.V(parentScale);
        var child = new GameObject("child").transform;
        // With the local pose kept, the new child has an identity rotation under its parent. That
        // is why its world rotation can be compared with the parent's Euler angles alone further
        // down.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = Close.V(childLocal);

        Close.Equal(Close.V(worldPoint), child.TransformPoint(Close.V(localPoint)));
        Close.Equal(Close.V(localPoint), child.InverseTransformPoint(Close.V(worldPoint)));
        // The child's origin is its local position seen as a point in the parent's space, so both
        // routes must agree.
        Close.Equal(parent.TransformPoint(Close.V(childLocal)), child.position);

        // Directions turn with the rotation only, whatever the scale.
        var direction = new Vector3(0.3f, -0.4f, 0.5f);
        Vector3 world = child.TransformDirection(direction);
        Close.Equal(Vector3.Transform(direction, Rotations.Euler(Close.V(parentEuler))), world);
        Close.Equal(direction, child.InverseTransformDirection(world));
        // The axes stay unit length even under the scaled and mirrored parents in the table.
        Assert.Equal(1f, child.forward.Length(), 1e-5f);
    }

    [Fact]
    public void A_mirrored_object_mirrors_points_and_vectors_but_keeps_unit_axes()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("mirror").transform;
        t.localScale = new Vector3(-1f, 1f, 1f);
        t.eulerAngles = new Vector3(0f, 90f, 0f);
        // (1, 0, 0) mirrors to (−1, 0, 0), then yaws to (0, 0, 1).
        Close.Equal(new Vector3(0f, 0f, 1f), t.TransformPoint(Vector3.UnitX));
        // A vector takes the scale, unlike a direction: (2, 0, 0) mirrors to (−2, 0, 0) and the
        // yaw turns that to (0, 0, 2).
        Close.Equal(new Vector3(0f, 0f, 2f), t.TransformVector(new Vector3(2f, 0f, 0f)));
        // The axis comes from the rotation alone: +x yawed by 90 is (0, 0, −1), the opposite of
        // where the mirrored point (1, 0, 0) went.
        Close.Equal(new Vector3(0f, 0f, -1f), t.right);
        Close.Equal(Vector3.UnitX, t.forward);
        // The sign of the mirrored axis must survive in the world scale and not be folded into the
        // rotation.
        Close.Equal(new Vector3(-1f, 1f, 1f), t.lossyScale);
        Close.Equal(new Vector3(2f, 0f, 0f), t.InverseTransformVector(t.TransformVector(new Vector3(2f, 0f, 0f))));
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1f, 0f, 0f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);

        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(5f, 0f, 0f);
        kept.eulerAngles = new Vector3(0f, 30f, 0f);
        kept.SetParent(parent, worldPositionStays: true);
        Close.Equal(new Vector3(5f, 0f, 0f), kept.position);
        Close.SameRotation(Rotations.Euler(0f, 30f, 0f), kept.rotation);
        Close.Equal(Vector3.One, kept.lossyScale);
        // Undoing the parent's pose: (5, 0, 0) less the position (1, 0, 0) is (4, 0, 0), the yaw
        // undone gives (0, 0, 4), and halving for the scale of 2 leaves (0, 0, 2).
        Close.Equal(new Vector3(0f, 0f, 2f), kept.localPosition);

        var moved = new GameObject("moved").transform;
        moved.position = new Vector3(5f, 0f, 0f);
        moved.SetParent(parent, worldPositionStays: false);
        Close.Equal(new Vector3(5f, 0f, 0f), moved.localPosition);
        // Here the same numbers are read as local: (5, 0, 0) doubles to (10, 0, 0), yaws to (0, 0,
        // −10) and shifts by the parent's position to (1, 0, −10).
        Close.Equal(new Vector3(1f, 0f, -10f), moved.position);

        // A null parent makes the object a root again, so it must reappear among the scene's roots
        // while "moved", still parented, must not.
        kept.SetParent(null, worldPositionStays: true);
        Close.Equal(new Vector3(5f, 0f, 0f), kept.position);
        Close.SameRotation(Rotations.Euler(0f, 30f, 0f), kept.rotation);
        Assert.Contains(kept.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.DoesNotContain(moved.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
        // The parent cannot go under its own child, as that would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(moved));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0f, 0f, 1f);
        Close.Equal(new Vector3(0f, 0f, 1f), child.position);
        parent.position = new Vector3(0f, 10f, 0f);
        parent.Rotate(0f, 90f, 0f);
        // The child was not touched: its local (0, 0, 1) yaws with the parent to (1, 0, 0) and
        // rises by 10.
        Close.Equal(new Vector3(1f, 10f, 0f), child.position);
        Close.Equal(Vector3.UnitX, child.forward);
    }

    /// <summary>
    /// Negative angles and full turns wrap into the range: −30 reads as 330, −90 as 270, and 720
    /// and 360 as 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 200f, 10f, 30f, 200f, 10f)]
    [InlineData(-30f, -90f, 0f, 330f, 270f, 0f)]
    [InlineData(0f, 720f, 360f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Close.Equal(new Vector3(ex, ey, ez), t.eulerAngles, 2e-3f);
        // Without a parent the local and the world angles are the same.
        Close.Equal(new Vector3(ex, ey, ez), t.localEulerAngles, 2e-3f);
    }

    [Fact]
    public void Local_Euler_angles_are_relative_to_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localEulerAngles = new Vector3(0f, 45f, 0f);
        // Turns about the same axis add up: 90 from the parent and 45 of its own make 135.
        Close.Equal(new Vector3(0f, 135f, 0f), child.eulerAngles, 2e-3f);
        child.eulerAngles = new Vector3(0f, 0f, 0f);
        // To face a world yaw of 0 under a parent yawed by 90, the child needs −90, which reads
        // back as 270.
        Close.Equal(new Vector3(0f, 270f, 0f), child.localEulerAngles, 2e-3f);
    }

    [Fact]
    public void Rotate_turns_about_the_object_axes_or_the_world_axes()
    {
        using var host = new HeadlessHost();
        var self = new GameObject("self").transform;
        self.eulerAngles = new Vector3(90f, 0f, 0f); // nose down
        self.Rotate(0f, 90f, 0f, Space.Self); // yaw about its own up, which points along +z
        Close.Equal(Vector3.UnitX, self.forward);

        var world = new GameObject("world").transform;
        world.eulerAngles = new Vector3(90f, 0f, 0f);
        world.Rotate(0f, 90f, 0f, Space.World); // yaw about world up: the nose stays down
        Close.Equal(-Vector3.UnitY, world.forward);

        var axis = new GameObject("axis").transform;
        // Starting from no rotation, 90 degrees about x is the nose-down pitch used above.
        axis.Rotate(Vector3.UnitX, 90f);
        Close.Equal(-Vector3.UnitY, axis.forward);
    }

    /// <summary>
    /// In the first two rows the given up is already at right angles to the target and comes back
    /// unchanged. In the third it is not: the target lies 45 degrees above the horizon, so up tilts
    /// back by the same 45 degrees to stay perpendicular.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, -5f }, new[] { 0f, 1f, 0f }, new[] { 0f, 1f, 0f })]
    [InlineData(new[] { 10f, 0f, 0f }, new[] { 0f, 0f, 1f }, new[] { 0f, 0f, 1f })]
    [InlineData(new[] { 0f, 3f, 3f }, new[] { 0f, 1f, 0f }, new[] { 0f, 0.70710677f, -0.70710677f })]
    public void LookAt_points_forward_at_the_target_with_up_near_the_given_up(float[] target, float[] worldUp, float[] expectedUp)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("eye").transform;
        t.LookAt(Close.V(target), Close.V(worldUp));
        // The eye sits at the origin, so the normalized target is the direction to it.
        Close.Equal(Vector3.Normalize(Close.V(target)), t.forward);
        Close.Equal(Close.V(expectedUp), t.up);
    }
}
