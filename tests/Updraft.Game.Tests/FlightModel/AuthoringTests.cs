/*
 * Tests what happens to authored flight parts as their documents load: some faulty values are
 * repaired with a warning in the host's log, others stop the load with a DocumentException. Each
 * test writes one object, part.json, into its own content folder, loads it through the game's
 * loader, and compares the whole message, including the path to the faulty field. Several also
 * load a nearly identical valid part, to show that the one fault was what mattered.
 */
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.FlightModel;

public sealed class AuthoringTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A control surface reads its controller every frame, so it names an input.</summary>
    private const string Surface = "'type': 'ControlSurface', 'Controller': { 'Source': 'Manual' }";

    /// <summary>
    /// Takes the inside of the components array, as braced objects separated by commas. Their
    /// position there is the index in the expected messages, such as $.components[1].
    /// </summary>
    private GameObject Load(string components) =>
        GameContent.CreateLoader(content.Write("part.json", $"{{ 'name': 'Part', 'components': [ {components} ] }}").Root).LoadObject("part.json");

    [Theory]
    [InlineData(Surface)]
    [InlineData("'type': 'PropWash'")]
    public void Section_flags_are_sized_to_the_wing_when_they_do_not_fit(string companion)
    {
        using var host = new HeadlessHost();
        GameObject part = Load($"{{ 'type': 'Wing', 'SectionCount': 6 }}, {{ {companion}, 'AffectedSections': [true, true, true] }}");
        // The part carries either a control surface or a prop wash, so the second lookup runs for
        // the prop wash row.
        bool[] flags = part.GetComponent<ControlSurface>()?.AffectedSections ?? part.GetComponent<PropWash>()!.AffectedSections;
        // Three flags for six sections are not padded: the three that were set are dropped too,
        // leaving six unset ones.
        Assert.Equal(new bool[6], flags);
        Assert.Equal(new[] { "part.json: $.components[1].AffectedSections: 3 flags for a wing of 6 sections: replaced by 6 unset flags" }, host.Log.Warnings);
    }

    [Fact]
    public void Flags_that_fit_the_wing_are_kept()
    {
        using var host = new HeadlessHost();
        // The wing comes after the surface here and before its companion in the test above, so the
        // check must not depend on the order of components.
        GameObject part = Load($"{{ {Surface}, 'AffectedSections': [false, true] }}, {{ 'type': 'Wing', 'SectionCount': 2 }}");
        Assert.Equal(new[] { false, true }, part.GetComponent<ControlSurface>()!.AffectedSections);
        Assert.Empty(host.Log.Warnings);
    }

    [Theory]
    [InlineData("MaxDeflectionDegrees", 120f, 90f, "0..90")]
    [InlineData("MaxDeflectionDegrees", -5f, 0f, "0..90")]
    [InlineData("RootHingeDistanceFromTrailingEdge", 1.5f, 1f, "0..1")]
    [InlineData("TipHingeDistanceFromTrailingEdge", -0.5f, 0f, "0..1")]
    public void Deflection_and_hinge_fractions_are_clamped_with_a_warning(string field, float authored, float clamped, string range)
    {
        using var host = new HeadlessHost();
        var surface = Load($"{{ {Surface}, '{field}': {authored} }}").GetComponent<ControlSurface>()!;
        // The row names the field as text, so it is read by reflection; renaming the field breaks
        // this test at run time, not when compiling.
        Assert.Equal(clamped, (float)typeof(ControlSurface).GetField(field)!.GetValue(surface)!);
        Assert.Equal(new[] { $"part.json: $.components[0].{field}: {authored} is outside {range}: clamped to {clamped}" }, host.Log.Warnings);
    }

    /// <summary>
    /// Equal limits are refused as well as reversed ones: the maximum has to be strictly above
    /// idle.
    /// </summary>
    [Theory]
    [InlineData(400f, 400f)]
    [InlineData(2800f, 400f)]
    public void An_engine_whose_rpm_range_is_empty_does_not_load(float idle, float max)
    {
        using var host = new HeadlessHost();
        // Both controllers are given, so that the RPM range is the one thing wrong with this
        // engine.
        var error = Assert.Throws<DocumentException>(() => Load($"{{ 'type': 'Engine', 'IdleRPM': {idle}, 'MaxRPM': {max}, 'ThrottleController': {Manual}, 'EngineStartController': {Manual} }}"));
        Assert.Equal($"part.json: $.components[0].MaxRPM: MaxRPM ({max}) must be above IdleRPM ({idle})", error.Message);
    }

    [Fact]
    public void An_aerofoil_without_one_of_its_curves_does_not_load()
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => Load("{ 'type': 'Aerofoil', 'CL': [[0, 0], [10, 1]], 'CD': [[0, 0.01]] }"));
        Assert.Equal("part.json: $.components[0].CM: an aerofoil needs a moment curve", error.Message);
        // A single key is enough for each curve; what stops the load above is the missing one.
        Assert.NotNull(Load("{ 'type': 'Aerofoil', 'CL': [[0, 0]], 'CD': [[0, 0.01]], 'CM': [[0, 0]] }").GetComponent<Aerofoil>());
    }

    /// <summary>
    /// Has to be a constant, because the attribute rows below build their text from it.
    /// </summary>
    private const string Manual = "{ 'Source': 'Manual' }";

    /// <summary>
    /// Each row has one fault: no throttle, no start button, or a thrust curve with its keys
    /// emptied.
    /// </summary>
    [Theory]
    [InlineData("'EngineStartController': " + Manual, "ThrottleController: the Engine reads this axis every frame, but it names none: give it an AxisName, or the Reflected or Manual source")]
    [InlineData("'ThrottleController': " + Manual, "EngineStartController: the Engine reads this button every frame, but it names none: give it a ButtonName, or the Reflected or Manual source")]
    [InlineData("'ThrottleController': " + Manual + ", 'EngineStartController': " + Manual + ", 'PercentageForceAppliedVSAirspeedKTS': []",
        "PercentageForceAppliedVSAirspeedKTS: the thrust needs its percentage against airspeed: give the curve keys, [[0, 100], [300, 100]] for all of it at every speed")]
    public void An_engine_without_its_throttle_its_start_button_or_its_thrust_curve_does_not_load(string fields, string reason)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => Load($"{{ 'type': 'Engine', {fields} }}"));
        Assert.Equal($"part.json: $.components[0].{reason}", error.Message);
        // Leaving the curve out is accepted, while giving an empty one is not. A button name
        // serves as well as the Manual source.
        Assert.NotNull(Load($"{{ 'type': 'Engine', 'ThrottleController': {Manual}, 'EngineStartController': {{ 'ButtonName': 'EngineStart' }} }}").GetComponent<Engine>());
    }

    [Fact]
    public void A_wing_of_no_sections_does_not_load()
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => Load("{ 'type': 'Wing', 'SectionCount': 0 }"));
        Assert.Equal("part.json: $.components[0].SectionCount: 0 is out of range (1..1000)", error.Message);
        // One section is the lower end of the range and must load.
        Assert.NotNull(Load("{ 'type': 'Wing', 'SectionCount': 1 }").GetComponent<Wing>());
    }

    [Fact]
    public void An_overriding_inertia_that_is_not_positive_does_not_load()
    {
        using var host = new HeadlessHost();
        // One zero among three moments is enough to refuse the override. The same zeros load
        // below, where the aircraft does not override and the values are not given to the body.
        var error = Assert.Throws<DocumentException>(() => Load("{ 'type': 'Aircraft', 'OverrideInertiaTensor': true, 'InertiaTensor': [1000, 0, 500] }"));
        Assert.StartsWith("part.json: $.components[0].InertiaTensor: an overriding inertia needs a positive moment about every axis", error.Message);
        Assert.NotNull(Load("{ 'type': 'Aircraft', 'InertiaTensor': [0, 0, 0] }").GetComponent<Aircraft>());
    }
}
