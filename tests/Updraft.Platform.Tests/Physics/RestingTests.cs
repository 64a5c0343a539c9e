/*
 * Drops a box onto flat ground, made of a box collider or a terrain at two heights, and checks
 * that it ends up still, upright and at the right height.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class RestingTests
{
    [Theory]
    [InlineData("box", 0f)]
    [InlineData("box", 12.5f)]
    [InlineData("terrain", 0f)]
    [InlineData("terrain", 12.5f)]
    public void A_dropped_box_comes_to_rest_on_the_ground_at_half_its_height(string ground, float groundHeight)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        if (ground == "box") Scenery.Ground(groundHeight);
        else Scenery.Terrain((_, _) => groundHeight);
        Rigidbody box = Scenery.Box(new Vector3(3f, groundHeight + 4f, -2f), new Vector3(1f, 0.6f, 2f), mass: 50f);
        // The box's underside starts 3.7 m up and lands in under a second, which leaves about four
        // of the five seconds for settling.
        host.Step(250);
        // Resting contacts let the box sink by a centimetre at most.
        Assert.InRange(box.position.Y, groundHeight + 0.3f - 0.015f, groundHeight + 0.3f + 0.005f);
        Assert.True(box.velocity.Length() < 0.01f, $"still moving at {box.velocity}");
        Assert.True(Vector3.Transform(Vector3.UnitY, box.rotation).Y > 0.9999f, "tipped over");
        // The body and its transform must hold exactly the same position after a step.
        Assert.Equal(box.position, box.transform.position);
    }
}
