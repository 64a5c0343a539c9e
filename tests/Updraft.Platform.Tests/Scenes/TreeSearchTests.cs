/*
 * Checks the component searches down and up the object tree, and how inactive objects and disabled
 * components count in them. The tests mostly share one small tree whose objects carry labelled
 * markers, so a search result can be compared as a line of labels in the order found. The
 * list-filling and the first-match searches are held to the same order as the one that returns the
 * whole result.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Scenes;

public class TreeSearchTests
{
    /// <summary>
    /// A component with nothing but a label; being a Behaviour, it can also be disabled.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string label = "";
    }

    /// <summary>
    /// root(r) ─┬─ a ─┬─ a1(a1)
    ///          │     └─ a2(a2, inactive) ── a2x(a2x)
    ///          ├─ b(b, b′ disabled) ── b1(b1)
    ///          └─ c(c)
    /// </summary>
    private static GameObject BuildTree()
    {
        // Adds one marker per label in the order given, so an object may carry none, like "a", or
        // two, like "b".
        GameObject Make(string name, Transform? parent, params string[] labels)
        {
            var go = new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent, false);
            foreach (string label in labels) go.AddComponent<Marker>().label = label;
            return go;
        }

        GameObject root = Make("root", null, "r");
        GameObject a = Make("a", root.transform);
        Make("a1", a.transform, "a1");
        GameObject a2 = Make("a2", a.transform, "a2");
        Make("a2x", a2.transform, "a2x");
        // Only a2 is switched off; a2x below it is inactive through its parent, so a plain search
        // must skip them both.
        a2.SetActive(false);
        GameObject b = Make("b", root.transform, "b", "b′");
        // Disabling a component is not the same as deactivating its object: the searches are still
        // expected to find b′.
        b.GetComponents<Marker>()[1].enabled = false;
        Make("b1", b.transform, "b1");
        Make("c", root.transform, "c");
        return root;
    }

    /// <summary>
    /// The row that starts at the inactive a2 without asking for inactive objects finds nothing, as
    /// the starting object is held to the same rule as those below it.
    /// </summary>
    [Theory]
    [InlineData("", false, "r a1 b b′ b1 c")]
    [InlineData("", true, "r a1 a2 a2x b b′ b1 c")]
    [InlineData("a", false, "a1")]
    [InlineData("a/a2", false, "")]
    [InlineData("a/a2", true, "a2 a2x")]
    [InlineData("b", false, "b b′ b1")]
    public void GetComponentsInChildren_walks_depth_first_parents_first_siblings_in_order(string start, bool includeInactive, string expected)
    {
        using var host = new HeadlessHost();
        GameObject root = BuildTree();
        // Find follows the path to inactive objects too, which the "a/a2" rows rely on.
        GameObject from = start.Length == 0 ? root : root.transform.Find(start)!.gameObject;

        string Labels(IEnumerable<Marker> markers) => string.Join(' ', markers.Select(m => m.label));
        Assert.Equal(expected, Labels(from.GetComponentsInChildren<Marker>(includeInactive)));
        var list = new List<Marker>();
        from.GetComponentsInChildren(includeInactive, list);
        Assert.Equal(expected, Labels(list));
        // An empty expectation gives null here, matching a search that finds no component.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(),
            from.GetComponentInChildren<Marker>(includeInactive)?.label);
    }

    [Fact]
    public void GetComponentInChildren_goes_deep_into_the_first_child_before_the_second()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var first = new GameObject("first");
        first.transform.SetParent(root.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(first.transform);
        grandchild.AddComponent<Marker>().label = "deep";
        var second = new GameObject("second");
        second.transform.SetParent(root.transform);
        second.AddComponent<Marker>().label = "shallow";
        // A search level by level would have met "shallow" first.
        Assert.Equal("deep", root.GetComponentInChildren<Marker>()!.label);
    }

    [Fact]
    public void GetComponentInParent_searches_upwards_from_the_object_itself()
    {
        using var host = new HeadlessHost();
        GameObject root = BuildTree();
        GameObject a2x = root.transform.Find("a/a2/a2x")!.gameObject;
        Assert.Equal("a2x", a2x.GetComponentInParent<Marker>(includeInactive: true)!.label);
        Assert.Equal("r", a2x.GetComponentInParent<Marker>()!.label); // a2x and a2 are inactive, a has none
        // The object has no marker of its own, so the search goes on to its parent.
        Assert.Equal("r", root.transform.Find("a")!.gameObject.GetComponentInParent<Marker>()!.label);
    }
}
