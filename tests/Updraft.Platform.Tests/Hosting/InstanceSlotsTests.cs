/*
 * Checks InstanceSlots, which keeps one current instance per type: separate engines do not share
 * theirs, a later Set replaces the earlier instance, and Clear empties the slot only for the
 * instance that holds it.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Hosting;

public class InstanceSlotsTests
{
    private sealed class Manager;

    [Fact]
    public void Each_engine_keeps_its_own_current_instance()
    {
        var first = new Engine();
        var second = new Engine();
        var a = new Manager();
        first.Instances.Set(a);
        Assert.Same(a, first.Instances.Get<Manager>());
        Assert.Null(second.Instances.Get<Manager>());
        Assert.NotSame(first.Instances.GetOrCreate<List<int>>(), second.Instances.GetOrCreate<List<int>>());
    }

    [Fact]
    public void Clearing_leaves_a_successor_in_place()
    {
        var slots = new InstanceSlots();
        Manager old = new(), successor = new();
        slots.Set(old);
        slots.Set(successor);
        // The slot already belongs to the successor, so an old instance torn down late must not
        // take it away.
        slots.Clear(old);
        Assert.Same(successor, slots.Get<Manager>());
        slots.Clear(successor);
        Assert.Null(slots.Get<Manager>());
    }
}
