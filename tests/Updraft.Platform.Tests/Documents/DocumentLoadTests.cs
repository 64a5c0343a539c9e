/*
 * Loads JSON documents through DocumentLoader and checks the object trees, references, handlers
 * and scene roots that result. The constructor writes a plane document and the engine prefab it
 * uses into a content folder, then builds a loader over that folder with the catalog from
 * DocumentFixtures. xUnit creates a new instance for each test, so files that one test adds are
 * not shared through the content field with another. Each test opens a HeadlessHost before it
 * loads anything, and tests of scenes and groups write their own extra documents first.
 */
using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using static Updraft.Platform.Tests.Documents.DocumentFixtures;

namespace Updraft.Platform.Tests.Documents;

public sealed class DocumentLoadTests : IDisposable
{
    /// <summary>
    /// A small prefab whose wing refers to '.', its own root. Its position, tag and child scale are
    /// values that an instance can either override or inherit.
    /// </summary>
    private const string Engine = """
        { 'name': 'EngineMount', 'tag': 'Engine', 'position': [0, 0, 1],
          'components': [ { 'type': 'TestWing', 'root': { 'ref': '.' } } ],
          'children': [ { 'name': 'Prop', 'scale': [2, 2, 2] } ] }
        """;

    /// <summary>
    /// Sets nearly every authored member of TestAirframe to something other than its default, so a
    /// value that was not read shows up as a failure. It leaves out maxRpm and idleRpm, and its
    /// fraction of 1.5 is out of range on purpose. Several tests share this text, so changing a
    /// number here means changing their expectations too.
    /// </summary>
    private const string Plane = """
        {
          // Comments are allowed.
          "name": "Plane", "tag": "Player", "layer": 9, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [1, 1, -1],
          "components": [ {
            "type": "TestAirframe",
            "armed": true, "count": -12, "small": 255, "big": 9007199254740993, "mass": 1100.5, "precise": 0.1,
            "label": "trainer", "nothing": null, "flaps": "Landing",
            "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "attitude": [90, 0, 0],
            "lift": [[0, 0], [10, 1], [20, 0.5]],
            "weights": [0.5, 1.5], "names": ["a", "b"], "ranges": [ { "min": -1, "max": 1 }, { "max": 4 } ],
            "tuning": { "steps": 2, "flaps": "Takeoff", "inner": { "gain": 0.25 } },
            "limits": { "max": 7 },
            "wingsObject": { "ref": "Wings" }, "tail": { "ref": "Tail" },
            "rightWing": { "ref": "Wings/RightWing:TestWing" },
            "wings": [ { "ref": "Wings/RightWing:TestWing" }, { "ref": "Wings/LeftWing:TestWing" } ],
            "mesh": { "primitive": "box" },
            "onClick": [
              { "ref": "Wings/RightWing:TestWing", "method": "OnClick" },
              { "ref": "Wings/LeftWing:TestWing", "method": "SetSpan", "argument": 4.5 },
              { "ref": "Wings/LeftWing:TestWing", "method": "SetClicks", "argument": 3 },
              { "ref": "Wings/LeftWing:TestWing", "method": "Say", "argument": "hello" },
              { "ref": "Wings/LeftWing:TestWing", "method": "Select", "argument": { "ref": "Tail" } },
              { "ref": "Tail", "method": "SetActive", "argument": false }
            ],
            "ratio": 0.75, "hidden": 5, "fraction": 1.5, "enabled": false
          } ],
          "children": [
            { "name": "Wings", "children": [
              { "name": "RightWing", "components": [ { "type": "TestWing", "span": 6 } ] },
              { "name": "LeftWing", "active": false, "components": [ { "type": "TestWing" } ] } ] },
            { "name": "Tail" },
            { "prefab": "parts/engine.json", "name": "Engine1", "position": [3, 0, 0], "active": false },
            { "prefab": "parts/engine.json", "name": "Engine2", "rotation": [0, 0, 90] }
          ]
        }
        """;

    private readonly ContentFolder content = new ContentFolder().Write("parts/engine.json", Engine);
    private readonly DocumentLoader loader;

    public DocumentLoadTests()
    {
        // Written directly rather than through content.Write, because Plane already uses standard
        // double quotes and contains a comment that the loader itself must accept.
        File.WriteAllText(Path.Combine(content.Root, "plane.json"), Plane);
        loader = new DocumentLoader(Catalog(), content.Root);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_document_of_every_value_kind_builds_the_authored_tree()
    {
        using var host = new HeadlessHost();

        GameObject plane = loader.LoadObject("plane.json");
        var a = plane.GetComponent<TestAirframe>()!;

        Assert.Equal(("Plane", "Player", 9), (plane.name, plane.tag, plane.layer));
        Assert.Equal(new Vector3(1, 2, 3), plane.transform.localPosition);
        Assert.Equal(new Vector3(1, 1, -1), plane.transform.localScale);
        // Yaw of 90 degrees turns the object's forward (+z) to +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, plane.transform.forward) < 1e-5f);

        Assert.True(a.armed);
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so this fails if whole numbers
        // are parsed through floating point. The byte is at its maximum of 255.
        Assert.Equal((-12, (byte)255, 9007199254740993L), (a.count, a.small, a.big));
        // The double 0.1 would compare unequal if it had passed through a float on the way.
        Assert.Equal((1100.5f, 0.1), (a.mass, a.precise));
        Assert.Equal("trainer", a.label);
        // The field starts as "set", so null here proves that the document's explicit null was
        // applied and not skipped.
        Assert.Null(a.nothing);
        Assert.Equal(FlapSetting.Landing, a.flaps);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (a.v2, a.v3, a.v4));
        // Pitch of 90 degrees turns +z towards -y.
        Assert.True(Vector3.Distance(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, a.attitude)) < 1e-5f);
        // Halfway between the keys (0, 0) and (10, 1) the curve gives 0.5; the next line checks
        // halfway between (10, 1) and (20, 0.5), which gives 0.75. The last argument is the number
        // of decimal places compared.
        Assert.Equal(0.5f, a.lift!.Evaluate(5f), 5);
        Assert.Equal(0.75f, a.lift.Evaluate(15f), 5);
        Assert.Equal(new[] { 0.5f, 1.5f }, a.weights);
        Assert.Equal(new[] { "a", "b" }, a.names);
        // The second range names only max, so its min stays at the struct's zero. TestRange is a
        // struct, so the items are compared by value.
        Assert.Equal(new[] { new TestRange { min = -1, max = 1 }, new TestRange { max = 4 } }, a.ranges);
        // A record named in part keeps the rest of the component's default for it.
        Assert.Equal((5f, 2, FlapSetting.Takeoff, 0.25f, 3), (a.tuning.gain, a.tuning.steps, a.tuning.flaps, a.tuning.inner!.gain, a.tuning.inner.steps));
        Assert.Equal(new TestRange { max = 7 }, a.limits);
        // TestMesh is a record, so this compares the primitive and not the instance.
        Assert.Equal(new TestMesh("box"), a.mesh);
        // Covers the two members that are not public fields: a property, and a private field
        // marked SerializeField.
        Assert.Equal((0.75f, 5), (a.ratio, a.hiddenValue));
        Assert.False(a.enabled);
        // The document does not mention maxRpm, so the component's default has to survive loading.
        Assert.Equal(2000f, a.maxRpm);

        Transform wings = plane.transform.Find("Wings")!;
        TestWing right = wings.Find("RightWing")!.GetComponent<TestWing>()!;
        TestWing left = wings.Find("LeftWing")!.GetComponent<TestWing>()!;
        // The same form of reference gives a GameObject here and a Transform on the next line,
        // following the type of the field. A component reference adds the type after a colon, as
        // in Wings/RightWing:TestWing.
        Assert.Same(wings.gameObject, a.wingsObject);
        Assert.Same(plane.transform.Find("Tail"), a.tail);
        Assert.Same(right, a.rightWing);
        // The list keeps the document's order, right before left, and the reference to the left
        // wing resolves although its object is inactive.
        Assert.Equal(new[] { right, left }, a.wings);
        Assert.Equal(6f, right.span);
        // Only LeftWing was authored inactive, so its sibling must still be active in the
        // hierarchy.
        Assert.False(left.gameObject.activeSelf);
        Assert.True(right.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Awake_runs_once_after_every_field_and_reference_is_set()
    {
        using var host = new HeadlessHost();

        var a = loader.LoadObject("plane.json").GetComponent<TestAirframe>()!;

        // The component is authored with enabled set to false, yet Awake still runs, and exactly
        // once.
        Assert.Equal(1, a.awakeCount);
        Assert.Equal("trainer", a.labelSeenByAwake);
        // 6 is the span authored on RightWing, a child that comes later in the document. Seeing it
        // in Awake takes both a resolved reference and a wing whose own fields are already filled.
        // A null reference would give -1, and an unfilled wing its default of 1.
        Assert.Equal(6f, a.rightSpanSeenByAwake);
    }

    [Fact]
    public void Prefab_instances_take_their_overrides_and_keep_references_inside_themselves()
    {
        using var host = new HeadlessHost();

        GameObject plane = loader.LoadObject("plane.json");

        Transform engine1 = plane.transform.Find("Engine1")!, engine2 = plane.transform.Find("Engine2")!;
        // An override replaces the whole vector: the prefab's z of 1 is gone, not added to the
        // instance's (3, 0, 0).
        Assert.Equal(new Vector3(3, 0, 0), engine1.localPosition);
        Assert.False(engine1.gameObject.activeSelf);
        // Engine2 overrides only its name and rotation, so it keeps the prefab's position, and
        // below its tag and its child's scale as well.
        Assert.Equal(new Vector3(0, 0, 1), engine2.localPosition);
        Assert.True(Vector3.Distance(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, engine2.localRotation)) < 1e-5f, "roll of 90 turns up to -x");
        Assert.True(engine2.gameObject.activeInHierarchy);
        Assert.Equal(("Engine", new Vector3(2, 2, 2)), (engine2.tag, engine2.Find("Prop")!.localScale));
        // "" in the prefab is the prefab's own root, wherever it is used.
        Assert.Same(engine1, engine1.GetComponent<TestWing>()!.root);
        Assert.Same(engine2, engine2.GetComponent<TestWing>()!.root);
    }

    [Fact]
    public void Authoring_checks_clamp_with_a_warning_that_names_the_field()
    {
        using var host = new HeadlessHost();

        var a = loader.LoadObject("plane.json").GetComponent<TestAirframe>()!;

        // The document gives 1.5, which TestAirframe.CheckAuthoring clamps to 1.
        Assert.Equal(1f, a.fraction);
        // The check supplies only the field name and the message. The loaded warning also carries
        // the document's path and the component's position in it.
        Assert.Contains("plane.json: $.components[0].fraction: clamped to 0..1", host.Log.Warnings);
    }

    [Fact]
    public void Bound_handlers_call_their_methods_with_their_arguments_and_follow_an_instantiated_copy()
    {
        using var host = new HeadlessHost();
        GameObject plane = loader.LoadObject("plane.json");
        int heard = 0;
        // Added before the copy is made, so the final count can show whether Instantiate carries
        // code listeners along.
        plane.GetComponent<TestAirframe>()!.onClick.AddListener(() => heard++);

        GameObject copy = EngineObject.Instantiate(plane);
        // The original is invoked and checked first, then the copy. If the copy's handlers still
        // pointed at the original's wings, the copy's clicks would stay 0 and its span 1.
        foreach (GameObject go in new[] { plane, copy })
        {
            go.GetComponent<TestAirframe>()!.onClick.Invoke();
            TestWing right = go.transform.Find("Wings/RightWing")!.GetComponent<TestWing>()!;
            TestWing left = go.transform.Find("Wings/LeftWing")!.GetComponent<TestWing>()!;
            Transform tail = go.transform.Find("Tail")!;
            // One Invoke runs all the authored handlers: no argument for OnClick, then a float, an
            // int and a string. Clicks of 1 on the right wing also show that each tree was called
            // once.
            Assert.Equal((1, 4.5f, 3, "hello"), (right.clicks, left.span, left.clicks, left.lastText));
            Assert.Same(tail.gameObject, left.selected);
            // Tail is both the argument of Select and the target of SetActive(false), so it has to
            // be selected and inactive afterwards.
            Assert.False(tail.gameObject.activeSelf);
        }

        // Listeners added in code belong to the original only.
        Assert.Equal(1, heard);
        // Authored properties travel with the copy like authored fields.
        Assert.Equal((0.75f, 5), (copy.GetComponent<TestAirframe>()!.ratio, copy.GetComponent<TestAirframe>()!.hiddenValue));
    }

    [Fact]
    public void A_scene_document_builds_its_roots_into_the_active_scene_with_references_between_them()
    {
        using var host = new HeadlessHost();
        // Hangar refers to Spare, which comes after it in the list and is itself a prefab instance
        // renamed here, so the reference must resolve by the new name once both roots exist.
        content.Write("scenes/field.json", """
            { 'scene': 'Field', 'objects': [
                { 'name': 'Hangar', 'components': [ { 'type': 'TestAirframe', 'rightWing': { 'ref': 'Spare:TestWing' } } ] },
                { 'prefab': 'parts/engine.json', 'name': 'Spare' } ] }
            """);
        // An object already in the scene, used to show that loading adds to the active scene
        // instead of replacing its contents.
        var kept = new GameObject("Kept");

        Assert.Equal("Field", loader.ReadSceneName("scenes/field.json"));
        // The path is deliberately untidy: a leading ./ and a doubled slash must reach the same
        // document as the plain form.
        IReadOnlyList<GameObject> roots = loader.LoadScene("./scenes//field.json");

        Assert.Equal(new[] { "Hangar", "Spare" }, roots.Select(r => r.name));
        // The existing root stays first, and the loaded roots follow in document order.
        Assert.Equal(new[] { kept, roots[0], roots[1] }, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Same(roots[1].GetComponent<TestWing>(), roots[0].GetComponent<TestAirframe>()!.rightWing);
    }

    [Fact]
    public void A_group_places_its_objects_as_roots_that_refer_to_each_other_and_that_the_scene_reaches_by_name()
    {
        using var host = new HeadlessHost();
        // This group contains another group, so its objects must come out as roots through two
        // levels of nesting.
        content.Write("world/sheds.json", """
            { 'objects': [ { 'name': 'Shed', 'components': [ { 'type': 'TestWing', 'span': 3 } ] },
                           { 'prefab': 'world/yard.json' } ] }
            """);
        // The reference starts with the root's own name, Yard/Wing, because paths inside a group
        // start from the group and not from the object that holds them.
        content.Write("world/yard.json", """
            { 'objects': [ { 'name': 'Yard', 'position': [5, 0, 0], 'components': [ { 'type': 'TestAirframe', 'rightWing': { 'ref': 'Yard/Wing:TestWing' } } ],
                             'children': [ { 'name': 'Wing', 'components': [ { 'type': 'TestWing' } ] } ] } ] }
            """);
        content.Write("scenes/farm.json", """
            { 'scene': 'Farm', 'objects': [
                { 'name': 'Tractor', 'components': [ { 'type': 'TestAirframe', 'rightWing': { 'ref': 'Shed:TestWing' }, 'tail': { 'ref': 'Yard/Wing' } } ] },
                { 'prefab': 'world/sheds.json' } ] }
            """);

        IReadOnlyList<GameObject> roots = loader.LoadScene("scenes/farm.json");

        // The groups leave no object of their own behind: the nested entries flatten into three
        // roots, in the order in which they are placed.
        Assert.Equal(new[] { "Tractor", "Shed", "Yard" }, roots.Select(r => r.name));
        Assert.Equal(roots, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.All(roots, r => Assert.True(r.activeInHierarchy));
        var tractor = roots[0].GetComponent<TestAirframe>()!;
        Assert.Same(roots[1].GetComponent<TestWing>(), tractor.rightWing);
        // The scene's tractor reaches a child of Yard by path, although Yard sits in a group
        // inside a group.
        Assert.Same(roots[2].transform.GetChild(0), tractor.tail);
        Assert.Same(roots[2].transform.GetChild(0).GetComponent<TestWing>(), roots[2].GetComponent<TestAirframe>()!.rightWing);
        Assert.Equal(new Vector3(5, 0, 0), roots[2].transform.position);
    }

    [Fact]
    public void A_group_reaches_the_objects_placed_beside_it_by_name_and_its_own_roots_come_first()
    {
        using var host = new HeadlessHost();
        content.Write("world/field.json", """
            { 'objects': [ { 'name': 'Hangar', 'children': [ { 'name': 'Door' } ] }, { 'name': 'Pump' } ] }
            """);
        // Hangar is found only in the neighbouring group, while Pump exists in both, so this one
        // document tests reaching outward and preferring its own.
        content.Write("levels/course.json", """
            { 'objects': [ { 'name': 'Course', 'components': [ { 'type': 'TestAirframe', 'tail': { 'ref': 'Hangar/Door' }, 'wingsObject': { 'ref': 'Pump' } } ] },
                           { 'name': 'Pump' } ] }
            """);
        content.Write("scenes/show.json", """
            { 'scene': 'Show', 'objects': [ { 'prefab': 'world/field.json' }, { 'prefab': 'levels/course.json' } ] }
            """);

        IReadOnlyList<GameObject> roots = loader.LoadScene("scenes/show.json");
        var course = roots[2].GetComponent<TestAirframe>()!;
        Assert.Same(roots[0].transform.GetChild(0), course.tail);
        // Index 3 is the course's own Pump; the field's Pump is index 1 and comes earlier in the
        // scene, so simple first-match order would pick the wrong one.
        Assert.Same(roots[3], course.wingsObject);

        // Clears away the scene's objects before the same two groups are loaded again without a
        // scene document.
        foreach (GameObject root in roots) DestroyQueue.DestroyNow(root);
        // Groups passed in one call can see each other just as groups placed in one scene do, and
        // their roots come back as a single list in argument order.
        IReadOnlyList<GameObject> together = loader.LoadGroups("world/field.json", "levels/course.json");
        Assert.Equal(new[] { "Hangar", "Pump", "Course", "Pump" }, together.Select(r => r.name));
        Assert.Same(together[0].transform.GetChild(0), together[2].GetComponent<TestAirframe>()!.tail);
    }

    [Fact]
    public void A_group_loaded_alone_cannot_reach_an_object_it_does_not_hold_and_the_error_says_where()
    {
        using var host = new HeadlessHost();
        content.Write("levels/course.json", """
            { 'objects': [ { 'name': 'Course', 'components': [ { 'type': 'TestAirframe', 'tail': { 'ref': 'Hangar/Door' } } ] } ] }
            """);

        // The same kind of reference resolves when the field group is loaded beside this one, so
        // the failure comes from loading the group alone. The message gives the document, the path
        // to the field, the reference and the first name that was not found.
        var error = Assert.Throws<DocumentException>(() => loader.LoadGroup("levels/course.json"));
        Assert.StartsWith("levels/course.json: $.objects[0].components[0].tail: reference 'Hangar/Door': the group has no child named 'Hangar'", error.Message);
        // A failed load must leave no half-built roots in the active scene.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void An_object_loaded_under_a_parent_keeps_its_authored_pose_local_to_it()
    {
        using var host = new HeadlessHost();
        var wing = new GameObject("Wing");
        wing.transform.position = new Vector3(10, 0, 0);

        GameObject engine = loader.LoadObject("parts/engine.json", wing.transform);

        Assert.Same(wing.transform, engine.transform.parent);
        // The authored position (0, 0, 1) is local, so under a parent at (10, 0, 0) the world
        // position is (10, 0, 1).
        Assert.Equal(new Vector3(10, 0, 1), engine.transform.position);
        Assert.True(engine.activeInHierarchy);
        // Only the parent counts as a root, which shows that the engine was not also left at the
        // top of the scene.
        Assert.Equal(1, SceneManager.GetActiveScene().rootCount);
    }
}
