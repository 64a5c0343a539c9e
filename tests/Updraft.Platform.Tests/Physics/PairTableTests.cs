/*
 * Checks through the physics engine's broad-phase tree that its pair table starts at 256 slots and
 * grows once a heap of boxes fills it.
 */
using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_its_pair_table_small_and_the_table_grows_when_many_shapes_meet()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var tree = host.Engine.Physics.Jitter.DynamicTree;
        Assert.Equal(256, tree.HashSetInfo.TotalSize);

        // 80 boxes in a heap meet in hundreds of pairs: more than half the small table.
        Scenery.Ground();
        // Columns stand at most 0.8 apart and each box is 0.2 higher than the last, so a box
        // overlaps the next four: about 310 pairs at the start.
        for (int i = 0; i < 80; i++) Scenery.Box(new Vector3(i % 3 * 0.4f, 1f + i * 0.2f, i / 3 % 3 * 0.4f), Vector3.One);
        host.Step(3);
        Assert.True(tree.HashSetInfo.Count > 128, $"{tree.HashSetInfo.Count} pairs");
        Assert.True(tree.HashSetInfo.TotalSize >= 2 * tree.HashSetInfo.Count, $"{tree.HashSetInfo.TotalSize} slots for {tree.HashSetInfo.Count} pairs");
    }
}
