/*
 * Checks which aircraft, float, missile and slider documents load and what the refusal says when
 * one does not. A helper (Load, LoadKit or LoadSeaplane) splices a fragment of fields into a fixed
 * document, writes it to the test's content folder and loads it through GameContent. The string
 * constants hold complete fragments, so a failing row differs from a loading document in one
 * respect. Refusals are compared as whole messages, including the path of the component, so the
 * order of components and children in the templates is part of what is tested.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Game.Tests.AircraftControl;

public sealed class AuthoringTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// every case writes its documents into a folder of its own.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// These references point at the children Profile and Wing, which each template that uses them
    /// has to contain. A reference names the child and, after the colon, the component wanted on
    /// it; without a colon it names the child itself.
    /// </summary>
    private const string ArcadeParts = "'arcadeAeroFoil': { 'ref': 'Profile:Aerofoil' }, 'aracadeReferenceWing': { 'ref': 'Wing:Wing' }";

    /// <summary>An aircraft with a body (unless left out), an aerofoil, a wing (in the controller's list), three bare parts
    /// and a particle effect that plays on awake, its controller given <paramref name="fields"/>.</summary>
    private GameObject Load(string fields, bool body = true) =>
        GameContent.CreateLoader(content.Write("plane.json", $$"""
            { 'name': 'Plane', 'components': [ {{(body ? "{ 'type': 'Rigidbody' }, " : "")}}{ 'type': 'AircraftController', 'aircraftAttachments': [{ 'ref': 'Wing:Wing' }], {{fields}} } ],
              'children': [
                { 'name': 'Profile', 'components': [ { 'type': 'Aerofoil', 'CL': [[0, 0], [10, 1]], 'CD': [[0, 0.01]], 'CM': [[0, 0]] } ] },
                { 'name': 'Wing', 'components': [ { 'type': 'Wing' } ] },
                { 'name': 'Leg' }, { 'name': 'Door' }, { 'name': 'Up' }, { 'name': 'Fire', 'components': [ { 'type': 'ParticleSystem' } ] } ] }
            """).Root).LoadObject("plane.json");

    [Fact]
    public void A_complete_controller_loads_without_a_word()
    {
        using var host = new HeadlessHost();
        // The lists of moving parts and target poses are matched by index. An empty entry is
        // accepted here because it stands at the same place in both lists.
        GameObject plane = Load(ArcadeParts + ", 'landingGearTransforms': [{ 'ref': 'Leg' }, null], 'targetLandingGearTransforms': [{ 'ref': 'Up' }, null]");
        Assert.NotNull(plane.GetComponent<AircraftController>());
        // Lines holds everything logged, so even a warning would fail this test.
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// The first three rows leave out one required thing each; the others keep the required parts
    /// and add one faulty list. The door row has two doors and one target pose, and the message
    /// gives both counts.
    /// </summary>
    [Theory]
    [InlineData("'aracadeReferenceWing': { 'ref': 'Wing:Wing' }", true, "arcadeAeroFoil: the arcade model needs the lift and drag curves of an aerofoil")]
    [InlineData("'arcadeAeroFoil': { 'ref': 'Profile:Aerofoil' }", true, "aracadeReferenceWing: the arcade model needs the wing whose angle of attack it reads")]
    [InlineData(ArcadeParts, false, "thisRigidbody: the aircraft controller needs the aircraft's Rigidbody on its object or here")]
    [InlineData(ArcadeParts + ", 'landingGearDoorTransforms': [{ 'ref': 'Door' }, { 'ref': 'Leg' }], 'targetLandingGearDoorTransforms': [{ 'ref': 'Up' }]", true,
        "targetLandingGearDoorTransforms: 1 target poses for 2 moving parts: every part needs one")]
    [InlineData(ArcadeParts + ", 'collisionExplosions': [{ 'ref': 'Fire:ParticleSystem' }]", true,
        "collisionExplosions: 'Fire' plays on awake: a wreck's fire starts at the crash (set playOnAwake false)")]
    [InlineData(ArcadeParts + ", 'bodyMaterials': [{ 'name': 'Paint', 'color': [0.8, 0.1, 0.1] }]", true,
        "bodyMaterials: 'Paint' is tinted (0.8, 0.1, 0.1, 1), not white: a reset would turn it white; give the paint as its texture, {\"color\": [r, g, b]}")]
    [InlineData(ArcadeParts + ", 'bodyMaterials': [null]", true, "bodyMaterials: entry 0 is empty")]
    public void A_controller_missing_what_it_flies_with_does_not_load(string fields, bool body, string reason)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => Load(fields, body));
        // The controller is component 1 behind the Rigidbody and moves to 0 in the row that leaves
        // the body out.
        Assert.Equal($"plane.json: $.components[{(body ? 1 : 0)}].{reason}", error.Message);
    }

    private const string Manual = "{ 'Source': 'Manual' }";

    /// <summary>An aircraft whose wing, engine and two wheels (the second under an undercarriage object) are listed in its
    /// controller as <paramref name="lists"/> says.</summary>
    private GameObject LoadKit(string lists, string secondWheelTag = "Wheel") =>
        GameContent.CreateLoader(content.Write("kit.json", $$"""
            { 'name': 'Plane', 'components': [ { 'type': 'Rigidbody' }, { 'type': 'AircraftController', {{ArcadeParts}}, {{lists}} } ],
              'children': [
                { 'name': 'Profile', 'components': [ { 'type': 'Aerofoil', 'CL': [[0, 0], [10, 1]], 'CD': [[0, 0.01]], 'CM': [[0, 0]] } ] },
                { 'name': 'Wing', 'components': [ { 'type': 'Wing' } ] },
                { 'name': 'Engine', 'components': [ { 'type': 'Engine', 'ThrottleController': {{Manual}}, 'EngineStartController': {{Manual}} } ] },
                { 'name': 'Nose', 'tag': 'Wheel', 'components': [ { 'type': 'WheelCollider' } ] },
                { 'name': 'Gear', 'children': [ { 'name': 'Main', 'tag': '{{secondWheelTag}}', 'components': [ { 'type': 'WheelCollider' } ] } ] } ] }
            """).Root).LoadObject("kit.json");

    /// <summary>
    /// Together with Engines and Wheels this lists the kit's wing, engine and wheels once each. The
    /// rows drop, shorten or double one of the three lists.
    /// </summary>
    private const string Wings = "'aircraftAttachments': [{ 'ref': 'Wing:Wing' }]";
    private const string Engines = "'engines': [{ 'ref': 'Engine:Engine' }]";
    private const string Wheels = "'airplaneWheels': [{ 'ref': 'Nose:WheelCollider' }, { 'ref': 'Gear/Main:WheelCollider' }]";

    /// <summary>
    /// The rule is exactly once, so a list fails at 0 and also at 2. Wheels are looked for below
    /// the aircraft's direct children too: Gear/Main sits under an undercarriage object, and the
    /// message names it by its path.
    /// </summary>
    [Theory]
    [InlineData(Engines + ", " + Wheels, "aircraftAttachments: the wing 'Wing' is in the list 0 times: every wing of the aircraft is in it once")]
    [InlineData(Wings + ", " + Wheels, "engines: the engine 'Engine' is in the list 0 times: every engine of the aircraft is in it once")]
    [InlineData(Wings + ", " + Engines + ", 'airplaneWheels': [{ 'ref': 'Nose:WheelCollider' }]",
        "airplaneWheels: the wheel 'Gear/Main' is in the list 0 times: every wheel of the aircraft is in it once")]
    [InlineData(Wings + ", 'engines': [{ 'ref': 'Engine:Engine' }, { 'ref': 'Engine:Engine' }], " + Wheels,
        "engines: the engine 'Engine' is in the list 2 times: every engine of the aircraft is in it once")]
    [InlineData(Wings + ", " + Engines + ", " + Wheels + ", 'controlSurfaces': [null]", "controlSurfaces: entry 0 is empty")]
    public void An_aircraft_whose_lists_leave_out_a_wing_an_engine_or_a_wheel_does_not_load(string lists, string reason)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => LoadKit(lists));
        Assert.Equal($"kit.json: $.components[1].{reason}", error.Message);
        // The same template with its lists complete loads, which shows that the refusal above came
        // from the lists and not from something else in the document.
        Assert.NotNull(LoadKit(Wings + ", " + Engines + ", " + Wheels).GetComponent<AircraftController>());
    }

    [Fact]
    public void An_aircraft_wheel_not_tagged_as_one_does_not_load()
    {
        using var host = new HeadlessHost();
        // The wheel is in the list, so membership is satisfied and the tag is the one thing wrong.
        // The Nose wheel keeps its tag and is not mentioned.
        var error = Assert.Throws<DocumentException>(() => LoadKit(Wings + ", " + Engines + ", " + Wheels, secondWheelTag: "Untagged"));
        Assert.Equal("kit.json: $.components[1].airplaneWheels: the wheel 'Gear/Main' is tagged 'Untagged': a wheel is tagged 'Wheel', or its touchdowns are judged as the airframe's",
            error.Message);
    }

    /// <summary>
    /// Unlike the faults above, this one does not stop the load: the value is corrected to 1, and a
    /// single warning names the field, the value given and the value used.
    /// </summary>
    [Fact]
    public void A_rewind_of_no_steps_is_raised_to_one_with_a_warning()
    {
        using var host = new HeadlessHost();
        Assert.Equal(1, Load(ArcadeParts + ", 'rewindSteps': 0").GetComponent<AircraftController>()!.rewindSteps);
        Assert.Equal(new[] { "plane.json: $.components[1].rewindSteps: 0 is below 1: set to 1" }, host.Log.Warnings);
    }

    /// <summary>
    /// These are the three references a float cannot do without. They point at Probe, Depth and
    /// Tilt under Float in the seaplane template.
    /// </summary>
    private const string FloatParts = "'bouyancyPointTransform': { 'ref': 'Float/Probe' }, 'bouyancyForcePID': { 'ref': 'Float/Depth:PID' }, "
        + "'bouyancyTorquePID': { 'ref': 'Float/Tilt:PID' }";

    /// <summary>A seaplane whose float's buoyancy point is given <paramref name="fields"/>.</summary>
    private GameObject LoadSeaplane(string fields) =>
        GameContent.CreateLoader(content.Write("seaplane.json", $$"""
            { 'name': 'Seaplane', 'components': [ { 'type': 'Rigidbody' }, { 'type': 'AircraftController', 'aircraftAttachments': [{ 'ref': 'Wing:Wing' }], {{ArcadeParts}} } ],
              'children': [
                { 'name': 'Profile', 'components': [ { 'type': 'Aerofoil', 'CL': [[0, 0], [10, 1]], 'CD': [[0, 0.01]], 'CM': [[0, 0]] } ] },
                { 'name': 'Wing', 'components': [ { 'type': 'Wing' } ] },
                { 'name': 'Float', 'components': [ { 'type': 'BouyancyPoint', {{fields}} } ],
                  'children': [ { 'name': 'Probe' }, { 'name': 'Depth', 'components': [ { 'type': 'PID' } ] },
                                { 'name': 'Tilt', 'components': [ { 'type': 'PID' } ] } ] } ] }
            """).Root).LoadObject("seaplane.json");

    [Fact]
    public void A_complete_float_loads_without_a_word_and_finds_its_aircraft()
    {
        using var host = new HeadlessHost();
        GameObject plane = LoadSeaplane(FloatParts + ", 'bouyancyTestPoints': [{ 'ref': 'Float/Probe' }]");
        BouyancyPoint point = plane.GetComponentInChildren<BouyancyPoint>()!;
        // The document names neither the controller nor the transform; the float finds both on the
        // aircraft above it. Same compares references, so an equal copy would not do.
        Assert.Same(plane.GetComponent<AircraftController>(), point.aircraftController);
        Assert.Same(plane.transform, point.aircraftTransform);
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// Each row leaves out one required reference or spoils one value. A depth of 0 is refused
    /// because the lower end of the range is not part of it, and an empty test point is reported by
    /// its index, 1.
    /// </summary>
    [Theory]
    [InlineData("'bouyancyForcePID': { 'ref': 'Float/Depth:PID' }, 'bouyancyTorquePID': { 'ref': 'Float/Tilt:PID' }",
        "bouyancyPointTransform: the buoyancy point needs its main probe")]
    [InlineData(FloatParts + ", 'maxBouyancyDepth': 0", "maxBouyancyDepth: 0 is out of range (more than 0, up to 100)")]
    [InlineData("'bouyancyPointTransform': { 'ref': 'Float/Probe' }, 'bouyancyTorquePID': { 'ref': 'Float/Tilt:PID' }",
        "bouyancyForcePID: the buoyancy point needs the controller (a PID) that turns its depth into buoyancy")]
    [InlineData("'bouyancyPointTransform': { 'ref': 'Float/Probe' }, 'bouyancyForcePID': { 'ref': 'Float/Depth:PID' }",
        "bouyancyTorquePID: the buoyancy point needs the controller (a PID) that turns its tilt into a righting torque")]
    [InlineData(FloatParts + ", 'bouyancyTestPoints': [{ 'ref': 'Float/Probe' }, null]", "bouyancyTestPoints: entry 1 is empty")]
    public void A_float_missing_its_probe_its_depth_or_its_controllers_does_not_load(string fields, string reason)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => LoadSeaplane(fields));
        // Float is the third child, after Profile and Wing, hence children[2]; a child added
        // before it in the template would change the path.
        Assert.Equal($"seaplane.json: $.children[2].components[0].{reason}", error.Message);
    }

    /// <summary>
    /// A null reason marks the combination that loads. The other two rows each change a single
    /// property from it, first the trigger and then the kinematic body.
    /// </summary>
    [Theory]
    [InlineData("'isKinematic': true", "'isTrigger': true", null)]
    [InlineData("'isKinematic': true", "'isTrigger': false", "thisCollider: the missile's collider must be a trigger: a solid one would push what it meets")]
    [InlineData("'isKinematic': false", "'isTrigger': true", "thisRigidbody: the missile is moved by code: it needs a kinematic Rigidbody")]
    public void A_missile_meets_things_through_a_trigger_on_a_kinematic_body(string body, string collider, string? reason)
    {
        using var host = new HeadlessHost();
        content.Write("missile.json", $$"""
            { 'name': 'Missile', 'components': [ { 'type': 'Rigidbody', {{body}} }, { 'type': 'SphereCollider', {{collider}} },
                                                 { 'type': 'MissileControl' } ] }
            """);
        // Loading is kept in a delegate so that the good row and the failing rows go through the
        // same call, and Assert.Throws can run it itself.
        var load = () => GameContent.CreateLoader(content.Root).LoadObject("missile.json");
        if (reason is null)
        {
            Assert.NotNull(load().GetComponent<MissileControl>());
            return;
        }

        var error = Assert.Throws<DocumentException>(load);
        Assert.Equal($"missile.json: $.components[2].{reason}", error.Message);
    }

    [Fact]
    public void A_slider_without_travel_does_not_load()
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<DocumentException>(() => GameContent.CreateLoader(content.Write("slider.json",
            "{ 'name': 'Slider', 'components': [ { 'type': 'InputSlider', 'swing': 0 } ] }").Root).LoadObject("slider.json"));
        // Zero itself is refused, not just negative values: the half travel has to be more than 0.
        Assert.Equal("slider.json: $.components[0].swing: the handle's half travel must be more than 0, not 0", error.Message);
    }
}
