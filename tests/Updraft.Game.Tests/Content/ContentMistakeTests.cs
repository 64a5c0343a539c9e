/*
 * Loads small faulty documents and compares the message, with its file name and JSON path, against
 * the expected text. Loader saves the text as plane.json in the test's own folder and returns a
 * loader for that folder; Parts wraps component text in a document of one object. Two theories
 * expect a DocumentException, for component values and for whole objects. The input tests expect
 * the load to succeed and then read the host's log: one warning for a reflected source that cannot
 * be read, nothing for a good one.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Game.Tests.Content;

/// <summary>Mistakes that documents once carried into the game without a word, each now caught as the document loads.</summary>
public sealed class ContentMistakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so cases do not share this folder. The menu scene
    /// is written up front because one case names it as a prefab.
    /// </summary>
    private readonly ContentFolder content = new ContentFolder().Write("scenes/menu.json", "{ 'scene': 'Menu', 'objects': [] }");

    public void Dispose() => content.Dispose();

    private DocumentLoader Loader(string document) => GameContent.CreateLoader(content.Write("plane.json", document).Root);

    /// <summary>
    /// The text lands in one array, so its first component is $.components[0] in the messages.
    /// </summary>
    private static string Parts(string components) => $"{{ 'name': 'Plane', 'components': [ {components} ] }}";

    /// <summary>
    /// Each case is one component and its message less the file name, which the test puts in front.
    /// Some faults lie in one value, such as a mass of 0 where the range begins above 0; others
    /// show only between two, such as a far clip plane at 5 m with the near one at 10 m.
    /// </summary>
    [Theory]
    // an empty reference once named the root: the propeller animation spun the whole aircraft
    [InlineData("{ 'type': 'Engine', 'AnimatedPropellerPivot': { 'ref': '' } }",
        "$.components[0].AnimatedPropellerPivot: an empty reference names nothing: write \".\" for the document's root, or null for none")]
    // physical values out of any sense
    [InlineData("{ 'type': 'Runway', 'shoulder': 1e9 }", "$.components[0].shoulder: 1E+09 is out of range (0..1000)")]
    [InlineData("{ 'type': 'Rigidbody', 'drag': 3.4e38 }", "$.components[0].drag: 3.4E+38 is out of range (0..100)")]
    [InlineData("{ 'type': 'Rigidbody', 'mass': 0 }", "$.components[0].mass: 0 is out of range (more than 0, up to 1000000)")]
    [InlineData("{ 'type': 'Camera', 'fieldOfView': -60 }", "$.components[0].fieldOfView: -60 is out of range (1..179)")]
    [InlineData("{ 'type': 'Camera', 'nearClipPlane': 0 }", "$.components[0].nearClipPlane: 0 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'type': 'Camera', 'nearClipPlane': 10, 'farClipPlane': 5 }", "$.components[0].farClipPlane: the far clip plane (5 m) must lie beyond the near one (10 m)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 100, 'flats': [ { 'radius': 1e9 } ] } }",
        "$.components[0].heightfield.flats[0].radius: 1E+09 is out of range (0..100000)")]
    // a box without volume was only an error at run time, without the document's name
    [InlineData("{ 'type': 'BoxCollider', 'size': [2, 0, 2] }", "$.components[0].size[1]: 0 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'type': 'BoxCollider', 'size': [-1, 1, 1] }", "$.components[0].size[0]: -1 is out of range (more than 0, up to 100000)")]
    // a part reading no input every frame flooded the log without naming the file
    [InlineData("{ 'type': 'ControlSurface' }",
        "$.components[0].Controller: the ControlSurface reads this axis every frame, but it names none: give it an AxisName, or the Reflected or Manual source")]
    [InlineData("{ 'type': 'WheelBrake', 'Controller': { 'AxisName': 'Brake' } }",
        "$.components[0].Controller: the WheelBrake reads this button every frame, but it names none: give it a ButtonName, or the Reflected or Manual source")]
    public void A_part_with_a_value_that_cannot_work_does_not_load(string component, string error)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<DocumentException>(() => Loader(Parts(component)).LoadObject("plane.json"));
        Assert.Equal($"plane.json: {error}", e.Message);
        // The failed load must leave no object behind in the active scene, so nothing half-built
        // goes on running.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    /// <summary>
    /// These cases are whole documents and their messages are complete. The scale is refused for
    /// its size, not its sign: -1 would lie in the range.
    /// </summary>
    [Theory]
    [InlineData("{ 'name': 'Plane', 'scale': [1, -3.4e38, 1] }", "plane.json: $.scale[1]: -3.4E+38 is out of range (0.0001..100000, either sign)")]
    [InlineData("{ 'name': 'Plane', 'children': [ { 'name': 'Wing', 'position': [1e9, 0, 0] } ] }", "plane.json: $.children[0].position[0]: 1E+09 is out of range (-100000..100000)")]
    // a prefab naming a scene was blamed on the scene, at "$"
    [InlineData("{ 'name': 'Plane', 'children': [ { 'prefab': 'scenes/menu.json' } ] }",
        "plane.json: $.children[0].prefab: 'scenes/menu.json' is a scene document; an object document is one object node")]
    public void An_object_placed_out_of_the_world_or_by_a_scene_does_not_load(string document, string error)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<DocumentException>(() => Loader(document).LoadObject("plane.json"));
        Assert.Equal(error, e.Message);
    }

    /// <summary>An engine with its throttle and start button worked by code.</summary>
    private const string Engine = "{ 'type': 'Engine', 'ThrottleController': { 'Source': 'Manual' }, 'EngineStartController': { 'Source': 'Manual' } }";

    /// <summary>
    /// Each case completes the source of a ControlSurface placed after the Engine. A near miss such
    /// as CurentRPM gets a suggestion, while throttle gets the list of readable fields; a field of
    /// the wrong type, a part number past 2 and a missing component or field name have texts of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("'ReflectedComponent': { 'ref': ':Engine' }, 'ReflectedFieldName': 'CurentRPM'",
        "ReflectedFieldName: Engine has no public field 'CurentRPM', so it reads 0 and false; did you mean CurrentRPM?")]
    [InlineData("'ReflectedComponent': { 'ref': ':Engine' }, 'ReflectedFieldName': 'throttle'",
        "ReflectedFieldName: Engine has no public field 'throttle', so it reads 0 and false; the fields it can read: AnimatedPropellerPivotRotateAxis, Controllable, CurrentRPM,")]
    [InlineData("'ReflectedComponent': { 'ref': ':Engine' }, 'ReflectedFieldName': 'SlowPropeller'",
        "ReflectedFieldName: Engine.SlowPropeller is a GameObject, so it reads 0 and false: an axis reads a float, Vector2 or Vector3 field, a button a bool field")]
    [InlineData("'ReflectedComponent': { 'ref': ':Engine' }, 'ReflectedFieldName': 'Thrust', 'ReflectedFieldVector3Axis': 3",
        "ReflectedFieldVector3Axis: a Vector3 has parts 0 (x), 1 (y) and 2 (z), not 3: every read fails")]
    [InlineData("'ReflectedFieldName': 'CurrentRPM'", "ReflectedComponent: a Reflected source names no component: it reads 0 and false")]
    [InlineData("'ReflectedComponent': { 'ref': ':Engine' }", "ReflectedFieldName: a Reflected source names no field: it reads 0 and false")]
    public void An_input_that_cannot_read_its_field_loads_with_one_warning_naming_the_file_and_the_path(string source, string warning)
    {
        // As in the game, a read that fails (a vector part that is not there) is logged as an error and the part goes on.
        using var host = new HeadlessHost();
        // Otherwise the failed read of part 3 could end the test inside Step, before the warning
        // is examined.
        host.Engine.RethrowComponentExceptions = false;
        Loader(Parts($"{Engine}, {{ 'type': 'ControlSurface', 'Controller': {{ 'Source': 'Reflected', {source} }} }}")).LoadObject("plane.json");
        host.Step(10);

        // Single also proves that ten steps of reading do not repeat the warning.
        string line = Assert.Single(host.Log.Warnings);
        // Only the start is compared, since the list of readable fields is cut short in its case.
        // Index 1 is the ControlSurface; the Engine is 0.
        Assert.True(line.StartsWith($"plane.json: $.components[1].Controller.{warning}", StringComparison.Ordinal), line);
    }

    [Fact]
    public void An_input_that_reads_its_field_loads_without_a_word()
    {
        using var host = new HeadlessHost();
        // Part 2 is z, the last a Vector3 has; the failing case above asks for 3.
        Loader(Parts(Engine + ", { 'type': 'ControlSurface', 'Controller': { 'Source': 'Reflected', 'ReflectedComponent': { 'ref': ':Engine' }, "
                     + "'ReflectedFieldName': 'Thrust', 'ReflectedFieldVector3Axis': 2 } }")).LoadObject("plane.json");
        host.Step(10);
        // Stricter than the test above: no log line of any kind is allowed, not just no warning.
        Assert.Empty(host.Log.Lines);
    }
}
