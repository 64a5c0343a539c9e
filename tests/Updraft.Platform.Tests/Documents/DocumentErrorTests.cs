/*
 * Checks that the document loader refuses faulty content with an exact file, JSON path and reason,
 * and that a refused load leaves the active scene as it was. Each test opens a headless host,
 * writes its JSON into a throw-away content folder, points a DocumentLoader at that folder's root,
 * loads, and then inspects the exception or the scene. The JSON is written with single quotes,
 * which ContentFolder.Write turns into double quotes. One test takes the other side and proves
 * that values at the ends of their ranges are accepted. The host has to exist before objects are
 * made or the static SceneManager is read, so it comes first.
 */
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Documents;

/// <summary>
/// Expected paths and reasons are literal text, so rewording a loader message or renaming a field
/// of the test components means changing the rows that quote it. Both theories on broken documents
/// match a reason as a fragment, so a row need quote only the part that matters.
/// </summary>
public class DocumentErrorTests
{
    /// <summary>The documents the broken cases refer to; "case.json" is written per case.</summary>
    private static ContentFolder Parts() => new ContentFolder()
        .Write("parts/cycle-a.json", "{ 'prefab': 'parts/cycle-b.json' }")
        .Write("parts/cycle-b.json", "{ 'name': 'B', 'children': [ { 'prefab': 'parts/cycle-a.json' } ] }")
        .Write("parts/broken.json", "{ 'name': 'Broken', 'components': [ { 'type': 'TestWing', 'span': 'wide' } ] }")
        .Write("scenes/menu.json", "{ 'scene': 'Menu', 'objects': [] }")
        .Write("parts/plain.json", "{ 'name': 'Plain' }")
        .Write("parts/group.json", "{ 'objects': [ { 'name': 'One' }, { 'name': 'Two' } ] }")
        .Write("parts/group-cycle.json", "{ 'objects': [ { 'prefab': 'parts/group-cycle.json' } ] }")
        .Write("parts/group-inner.json", "{ 'objects': [ { 'name': 'Inner', 'components': [ { 'type': 'TestAirframe', 'tail': { 'ref': 'Nowhere' } } ] } ] }");

    /// <summary>
    /// A bare key and value, not a whole document, spliced into the node that Airframe builds. Only
    /// RightWing carries a TestWing; the reference rows depend on that, since 'Wings:TestWing' must
    /// fail for want of the component and 'Wings/RigthWing' must be close enough to earn a
    /// suggestion.
    /// </summary>
    private const string Wings =
        "'children': [ { 'name': 'Wings', 'children': [ { 'name': 'RightWing', 'components': [ { 'type': 'TestWing' } ] } ] } ]";

    /// <summary>
    /// Doubled braces are literal braces in an interpolated string. The fields follow a comma, so
    /// they must be at least one key and value, with no trailing comma, or the JSON itself becomes
    /// invalid. The component is the first on the root, so a fault in 'maxRpm' is reported at
    /// $.components[0].maxRpm, and references start from the root's child, as in 'Wings/RightWing'.
    /// </summary>
    private static string Airframe(string fields) => $"{{ 'name': 'Plane', {Wings}, 'components': [ {{ 'type': 'TestAirframe', {fields} }} ] }}";

    /// <summary>
    /// The file a row expects is the one holding the fault, which need not be the one loaded, and
    /// the path starts again at that file's root. In the cycle row, case.json places cycle-a, which
    /// places cycle-b, whose first child asks for cycle-a again; the fault is therefore at
    /// $.children[0].prefab in parts/cycle-b.json. A number no float can hold is quoted as written
    /// (1e39), while a range message shows the parsed value, so 1e9 appears as 1E+09 and -2e5 as
    /// -200000.
    /// </summary>
    [Theory]
    // component types
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirfrme' } ] }", "case.json", "$.components[0].type", "unknown component type 'TestAirfrme'; did you mean TestAirframe?")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'Zqxjkvw' } ] }", "case.json", "$.components[0].type", "known types: ")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestTwin' } ] }", "case.json", "$.components[0].type", "component type 'TestTwin' is ambiguous")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'Behaviour' } ] }", "case.json", "$.components[0].type", "cannot be added: it is abstract")]
    [InlineData("{ 'name': 'A', 'components': [ { 'span': 2 } ] }", "case.json", "$.components[0]", "missing required key 'type'")]
    // fields and values
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestWing', 'spam': 2 } ] }", "case.json", "$.components[0].spam", "TestWing has no field 'spam'; did you mean span?")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'hiddenValue': 2 } ] }", "case.json", "$.components[0].hiddenValue", "TestAirframe has no field 'hiddenValue'")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'mass': 'heavy' } ] }", "case.json", "$.components[0].mass", "expected a number, found \"heavy\"")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'count': 3000000000 } ] }", "case.json", "$.components[0].count", "3000000000 is out of range for an int (-2147483648..2147483647)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'small': -1 } ] }", "case.json", "$.components[0].small", "-1 is out of range for a byte (0..255)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'count': 2.5 } ] }", "case.json", "$.components[0].count", "expected a whole number, found 2.5")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'mass': 1e999 } ] }", "case.json", "$.components[0].mass", "1e999 is not a finite number")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'mass': 1e39 } ] }", "case.json", "$.components[0].mass", "1e39 is beyond the range of a float")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'armed': 1 } ] }", "case.json", "$.components[0].armed", "expected true or false, found 1")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'flaps': 'takeoff' } ] }", "case.json", "$.components[0].flaps", "unknown FlapSetting 'takeoff'; its names: Up, Takeoff, Landing")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'v3': [1, 2] } ] }", "case.json", "$.components[0].v3", "expected [x, y, z], found an array")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'tuning': { 'gian': 2 } } ] }", "case.json", "$.components[0].tuning.gian", "TestTuning has no field 'gian'; did you mean gain?")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'ranges': [ { 'min': 0 }, { 'min': 'low' } ] } ] }", "case.json", "$.components[0].ranges[1].min", "expected a number, found \"low\"")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'mesh': { 'primitive': 'cone' } } ] }", "case.json", "$.components[0].mesh.primitive", "unknown primitive 'cone'")]
    // ranges
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'mass': 0 } ] }", "case.json", "$.components[0].mass", "0 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'fieldOfView': -60 } ] }", "case.json", "$.components[0].fieldOfView", "-60 is out of range (1..179)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'octaves': 13 } ] }", "case.json", "$.components[0].octaves", "13 is out of range (1..12)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'drag': 3.4e38 } ] }", "case.json", "$.components[0].drag", "3.4E+38 is out of range (0..10)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'size': [1, -2, 1] } ] }", "case.json", "$.components[0].size[1]", "-2 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'shares': [0.5, 1.5] } ] }", "case.json", "$.components[0].shares[1]", "1.5 is out of range (0..1)")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestBody', 'span': { 'radius': 1e9 } } ] }", "case.json", "$.components[0].span.radius", "1E+09 is out of range (0..1000)")]
    [InlineData("{ 'name': 'A', 'position': [0, 1e9, 0] }", "case.json", "$.position[1]", "1E+09 is out of range (-100000..100000)")]
    [InlineData("{ 'name': 'A', 'children': [ { 'name': 'B', 'scale': [1, 1, -3.4e38] } ] }", "case.json", "$.children[0].scale[2]", "-3.4E+38 is out of range (0.0001..100000, either sign)")]
    [InlineData("{ 'name': 'A', 'scale': [0, 1, 1] }", "case.json", "$.scale[0]", "0 is out of range (0.0001..100000, either sign)")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/plain.json', 'position': [-2e5, 0, 0] } ] }", "case.json", "$.children[0].position[0]", "-200000 is out of range (-100000..100000)")]
    // curves
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'lift': [[0, 0], [1, 1], [1, 2]] } ] }", "case.json", "$.components[0].lift[2]", "curve key times must increase: time 1 follows time 1")]
    [InlineData("{ 'name': 'A', 'components': [ { 'type': 'TestAirframe', 'lift': [[0, 0, 1, 1], [1, 1]] } ] }", "case.json", "$.components[0].lift[1]", "every key of a curve has the same form")]
    // references
    [InlineData("__AIRFRAME__'rightWing': { 'ref': 'Wings/RigthWing:TestWing' }", "case.json", "$.components[0].rightWing", "reference 'Wings/RigthWing:TestWing': 'Wings' has no child named 'RigthWing'; did you mean RightWing?")]
    [InlineData("__AIRFRAME__'rightWing': { 'ref': 'Wings:TestWing' }", "case.json", "$.components[0].rightWing", "reference 'Wings:TestWing': 'Wings' has no TestWing component")]
    [InlineData("__AIRFRAME__'rightWing': { 'ref': 'Wings/RightWing:TestWingg' }", "case.json", "$.components[0].rightWing", "unknown component type 'TestWingg'; did you mean TestWing")]
    [InlineData("__AIRFRAME__'rightWing': { 'ref': 'Wings/RightWing' }", "case.json", "$.components[0].rightWing", "names an object, but this field holds a TestWing")]
    [InlineData("{ 'name': 'A', 'children': [ { 'name': 'Wing' }, { 'name': 'Wing' } ], 'components': [ { 'type': 'TestAirframe', 'tail': { 'ref': 'Wing' } } ] }", "case.json", "$.components[0].tail", "reference 'Wing': the root has 2 children named 'Wing'")]
    [InlineData("__AIRFRAME__'rightWing': 'Wings/RightWing'", "case.json", "$.components[0].rightWing", "expected a reference")]
    [InlineData("__AIRFRAME__'tail': { 'ref': '' }", "case.json", "$.components[0].tail", "an empty reference names nothing: write \".\" for the document's root")]
    [InlineData("__AIRFRAME__'onClick': [ { 'ref': '', 'method': 'OnClick' } ]", "case.json", "$.components[0].onClick[0].ref", "an empty reference names nothing")]
    // handlers
    [InlineData("__AIRFRAME__'onClick': [ { 'ref': 'Wings/RightWing:TestWing', 'method': 'OnClik' } ]", "case.json", "$.components[0].onClick[0].method", "TestWing has no public void method 'OnClik'; its methods: OnClick, Say, Select, SetClicks, SetSpan")]
    [InlineData("__AIRFRAME__'onClick': [ { 'ref': 'Wings/RightWing:TestWing', 'method': 'SetSpan', 'argument': 'wide' } ]", "case.json", "$.components[0].onClick[0].argument", "TestWing.SetSpan takes a float; found \"wide\"")]
    [InlineData("__AIRFRAME__'onClick': [ { 'ref': 'Wings/RightWing:TestWing', 'method': 'SetSpan' } ]", "case.json", "$.components[0].onClick[0]", "TestWing.SetSpan takes a float; give it an \"argument\"")]
    // authoring rules
    [InlineData("__AIRFRAME__'maxRpm': 500", "case.json", "$.components[0].maxRpm", "maxRpm (500) must be above idleRpm (600)")]
    // object nodes
    [InlineData("{ 'name': 'A', 'children': [ { 'tag': 'Wheel' } ] }", "case.json", "$.children[0]", "missing required key 'name'")]
    [InlineData("{ 'name': null }", "case.json", "$.name", "'name' may not be null")]
    [InlineData("{ 'name': 'A', 'colour': [1, 0, 0] }", "case.json", "$.colour", "unknown key 'colour'")]
    [InlineData("{ 'name': 'A', 'layer': 32 }", "case.json", "$.layer", "a layer is 0..31, not 32")]
    [InlineData("{ 'name': 'A', 'name': 'B' }", "case.json", "$", "invalid JSON")]
    [InlineData("{ 'name': 'A', }", "case.json", "$", "invalid JSON at line 1")]
    [InlineData("{ 'scene': 'Menu', 'objects': [] }", "case.json", "$", "this is a scene document")]
    // groups
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/group.json' } ] }", "case.json", "$.children[0].prefab", "'parts/group.json' is a group of objects; it can only be placed among a scene's or a group's objects")]
    [InlineData("{ 'objects': [ { 'name': 'A' } ] }", "case.json", "$", "this is a group of objects")]
    // prefabs
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/cycle-a.json' } ] }", "parts/cycle-b.json", "$.children[0].prefab", "prefab cycle: parts/cycle-a.json -> parts/cycle-b.json -> parts/cycle-a.json")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': '../outside.json' } ] }", "case.json", "$.children[0].prefab", "prefab path '../outside.json' leaves the content root")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': '/etc/hosts' } ] }", "case.json", "$.children[0].prefab", "leaves the content root")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'scenes/menu.json' } ] }", "case.json", "$.children[0].prefab", "'scenes/menu.json' is a scene document; an object document is one object node")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/missing.json' } ] }", "case.json", "$.children[0].prefab", "there is no document 'parts/missing.json' in the content")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/broken.json', 'tag': 'x' } ] }", "case.json", "$.children[0].tag", "unknown key 'tag'")]
    [InlineData("{ 'name': 'A', 'children': [ { 'prefab': 'parts/broken.json' } ] }", "parts/broken.json", "$.components[0].span", "expected a number, found \"wide\"")]
    public void A_broken_document_names_file_path_and_reason_and_leaves_nothing_behind(string document, string file, string jsonPath, string reason)
    {
        // A fresh host per row keeps objects from one case out of the root count of the next.
        // Locals declared with using are disposed in reverse order, so the content folder is
        // deleted before the host goes.
        using var host = new HeadlessHost();
        using ContentFolder content = Parts();
        // Attribute arguments must be constants, so a row cannot call Airframe itself; the marker
        // asks for the wrapping here. The row "__AIRFRAME__'maxRpm': 500" loses its 12-character
        // marker, and 'maxRpm': 500 becomes the last field of the TestAirframe component. Other
        // rows are written to disk as whole documents.
        content.Write("case.json", document.StartsWith("__AIRFRAME__") ? Airframe(document["__AIRFRAME__".Length..]) : document);
        // Document names are relative to this root, which is why the file in the exception can be
        // compared with "case.json" rather than with a path on disk.
        var loader = new DocumentLoader(DocumentFixtures.Catalog(), content.Root);

        // Assert.Throws accepts only this exact exception type, so the invalid JSON rows also
        // prove that a parser failure reaches the caller as a DocumentException.
        var e = Assert.Throws<DocumentException>(() => loader.LoadObject("case.json"));

        Assert.Equal(file, e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        // The full reason is passed as the failure message, so a row that fails shows the text the
        // loader really gave.
        Assert.True(e.Reason.Contains(reason, StringComparison.Ordinal), e.Reason);
        Assert.Equal($"{e.File}: {e.JsonPath}: {e.Reason}", e.Message);
        // The test makes no objects of its own, so a root left here could only come from the
        // refused load.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    /// <summary>
    /// The airframe's label and reference are good, and only its maxRpm of 100 breaks a rule: it
    /// must be above idleRpm, which is 600 when the document does not set it.
    /// </summary>
    [Fact]
    public void A_failed_load_leaves_the_scene_as_it_was_and_wakes_nothing()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // The rejection comes last, after the whole tree is built and wired.
        content.Write("plane.json", Airframe("'label': 'x', 'rightWing': { 'ref': 'Wings/RightWing:TestWing' }, 'maxRpm': 100"));
        // Serves as the parent for the load, so leftovers could show up in two places: as children
        // of this object or as new roots beside it.
        var existing = new GameObject("Existing");
        var loader = new DocumentLoader(DocumentFixtures.Catalog(), content.Root);
        // Made is static and outlives a test, so it is emptied before the load; otherwise
        // airframes built by earlier cases would break the Assert.Single below.
        DocumentFixtures.TestAirframe.Made.Clear();

        Assert.Throws<DocumentException>(() => loader.LoadObject("plane.json", existing.transform));

        // Comparing the whole list shows both that the parent survived and that no plane was left
        // as a root.
        Assert.Equal(new[] { existing }, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Equal(0, existing.transform.childCount);
        // Finding exactly one airframe proves the load got as far as building it. Without this, a
        // loader that refused the document before building anything would pass the checks above
        // without any clean-up being tested.
        DocumentFixtures.TestAirframe built = Assert.Single(DocumentFixtures.TestAirframe.Made);
        Assert.True(built.isDestroyed);
        Assert.Equal(0, built.awakeCount);
        // Waking might be put off to a later frame, so two frames are run and the count is checked
        // again.
        host.Step(2);
        Assert.Equal(0, built.awakeCount);
    }

    /// <summary>
    /// Each node becomes $.objects[0] of the scene. An object prefab may be given a position where
    /// it is placed, but a group may not, so there 'position' is an unknown key. The group that
    /// contains itself is named twice in its cycle, and the fault lies in the group's own file, not
    /// in the scene.
    /// </summary>
    [Theory]
    [InlineData("{ 'prefab': 'parts/group.json', 'position': [1, 0, 0] }", "scenes/case.json", "$.objects[0].position", "unknown key 'position'")]
    [InlineData("{ 'prefab': 'parts/group-cycle.json' }", "parts/group-cycle.json", "$.objects[0].prefab", "prefab cycle: parts/group-cycle.json -> parts/group-cycle.json")]
    [InlineData("{ 'prefab': 'scenes/menu.json' }", "scenes/case.json", "$.objects[0].prefab", "'scenes/menu.json' is a scene document")]
    // A group reaches the objects placed beside it (Outer), but not a name that is nowhere.
    [InlineData("{ 'prefab': 'parts/group-inner.json' }", "parts/group-inner.json", "$.objects[0].components[0].tail", "reference 'Nowhere': the group has no child named 'Nowhere'")]
    public void A_misplaced_or_broken_group_adds_none_of_the_scene(string node, string file, string jsonPath, string reason)
    {
        using var host = new HeadlessHost();
        using ContentFolder content = Parts();
        // Outer is a valid object placed after the node under test, so the root count of zero
        // below also shows that a sound neighbour is not added when the node fails.
        content.Write("scenes/case.json", $"{{ 'scene': 'Case', 'objects': [ {node}, {{ 'name': 'Outer' }} ] }}");
        var loader = new DocumentLoader(DocumentFixtures.Catalog(), content.Root);

        var e = Assert.Throws<DocumentException>(() => loader.LoadScene("scenes/case.json"));

        Assert.Equal(file, e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.True(e.Reason.Contains(reason, StringComparison.Ordinal), e.Reason);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    /// <summary>
    /// Limits such as 179, 12 and 1000 are themselves allowed, the counterpart of the rows above
    /// that step past a range. Mass must be more than 0, so its low end is tried with 0.0001
    /// instead. The second row also covers an empty array for 'shares' and a 'size' that is left
    /// out.
    /// </summary>
    [Theory]
    [InlineData("'mass': 100000, 'fieldOfView': 179, 'octaves': 1, 'drag': 10, 'size': [0.001, 1, 100000], 'shares': [0, 1], 'span': { 'radius': 0 }")]
    [InlineData("'mass': 0.0001, 'fieldOfView': 1, 'octaves': 12, 'drag': 0, 'shares': [], 'span': { 'radius': 1000 }")]
    public void Values_at_the_ends_of_their_ranges_load_as_authored(string fields)
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // Position uses both of its limits. Scale is limited by magnitude with either sign, so -6
        // is valid and 0.0001 is the smallest size allowed.
        content.Write("case.json", $"{{ 'name': 'A', 'position': [-100000, 0, 100000], 'scale': [-6, 0.0001, 100000], 'components': [ {{ 'type': 'TestBody', {fields} }} ] }}");

        GameObject go = new DocumentLoader(DocumentFixtures.Catalog(), content.Root).LoadObject("case.json");

        // The comparison has no tolerance, so a clamped value or a lost minus sign would fail it.
        Assert.Equal(new System.Numerics.Vector3(-6f, 0.0001f, 100000f), go.transform.localScale);
        // The ranged fields are covered by LoadObject not throwing; this confirms that the
        // component holding them was added.
        Assert.NotNull(go.GetComponent<DocumentFixtures.TestBody>());
    }

    /// <summary>
    /// The document is sound here, since 'label' gets an ordinary string. The fault is in the
    /// component's declaration, so it surfaces as an InvalidOperationException and not as a
    /// DocumentException that would blame the content.
    /// </summary>
    [Fact]
    public void A_range_on_a_field_that_cannot_have_one_is_a_fault_of_the_code()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        content.Write("case.json", "{ 'name': 'A', 'components': [ { 'type': 'TestMisranged', 'label': 'x' } ] }");

        // The loader is created inside the lambda, so the test passes whether the bad declaration
        // is noticed on construction or during the load.
        var e = Assert.Throws<InvalidOperationException>(() => new DocumentLoader(DocumentFixtures.Catalog(), content.Root).LoadObject("case.json"));

        Assert.Contains("TestMisranged.label is a String, which cannot have a range", e.Message);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void A_broken_scene_document_adds_none_of_its_objects()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // The sound object comes first and the faulty one second, where 'layer' is text instead of
        // a number, so the loader has already passed one good object when it meets the fault.
        content.Write("scenes/bad.json", "{ 'scene': 'Bad', 'objects': [ { 'name': 'Fine' }, { 'name': 'Broken', 'layer': 'high' } ] }");
        var existing = new GameObject("Existing");
        var loader = new DocumentLoader(DocumentFixtures.Catalog(), content.Root);

        var e = Assert.Throws<DocumentException>(() => loader.LoadScene("scenes/bad.json"));

        Assert.Equal("$.objects[1].layer", e.JsonPath);
        // Neither Fine nor Broken may appear, and the object that was in the scene before the load
        // must still be there.
        Assert.Equal(new[] { existing }, SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
