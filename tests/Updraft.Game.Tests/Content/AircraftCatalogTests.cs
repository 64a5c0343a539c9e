/*
 * Checks the aircraft documents through the game's own catalog and loader. One test finds the
 * Cesna by name, loads the path it was given and counts the parts the built aircraft must carry; a
 * second lists a temporary folder to pin the catalog's rules. GameAircraft feeds the listed paths
 * to a theory, so a new aircraft document is tested for crash effects and paint without a change
 * here. Both tests that build an aircraft open a HeadlessHost first.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Content;

public class AircraftCatalogTests
{
    [Fact]
    public void The_cesna_is_listed_by_its_name_and_its_document_builds_the_whole_aircraft()
    {
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader();
        AircraftEntry? entry = AircraftCatalog.Find(loader, "Cesna 182");
        Assert.Equal(new AircraftEntry("Cesna 182", "aircraft/cesna-182.json"), entry);
        // The lookup is case-sensitive: a lower-case c is enough to find nothing, and the answer
        // is null, not an exception.
        Assert.Null(AircraftCatalog.Find(loader, "cesna 182"));

        GameObject plane = loader.LoadObject(entry!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        Assert.Equal(1300f, plane.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(3, controller.airplaneWheels.Length);
        Assert.Equal(7, controller.aircraftAttachments.Length);
        Assert.Single(controller.engines);
        Assert.NotNull(controller.engines[0].SlowPropeller);
        Assert.NotNull(controller.engines[0].FastPropeller);
        Assert.Equal(2, plane.GetComponentsInChildren<WheelBrake>().Count());
        Assert.Single(plane.GetComponentsInChildren<SteerableNosewheel>());
        Assert.Equal(3, plane.GetComponentsInChildren<WheelAudio>().Count());
        Assert.NotNull(plane.GetComponent<WindAudio>());
        Assert.NotNull(controller.mainShadowProjector);
        // Order counts as well as the types: the same five cameras found in another order fail.
        Assert.Equal(new[] { "OrbitCam", "CockpitCam", "FixedCam", "VelocityCam", "TowerCam" },
            plane.GetComponentsInChildren<AircraftCamera>().Select(c => c.GetType().Name));
    }

    [Fact]
    public void Only_documents_directly_in_the_folder_are_aircraft_and_two_with_one_name_are_an_error()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "aircraft", "parts"));
        File.WriteAllText(Path.Combine(folder.Path, "aircraft", "b.json"), "{\"name\": \"Beaver\"}");
        File.WriteAllText(Path.Combine(folder.Path, "aircraft", "a.json"), "{\"name\": \"Otter\"}");
        File.WriteAllText(Path.Combine(folder.Path, "aircraft", "parts", "wing.json"), "{\"name\": \"Wing\"}");
        var loader = GameContent.CreateLoader(folder.Path);
        // b.json was written first and Beaver sorts before Otter, yet a.json leads: the list
        // follows the document paths. The wing in the subfolder is absent.
        Assert.Equal(new[] { new AircraftEntry("Otter", "aircraft/a.json"), new AircraftEntry("Beaver", "aircraft/b.json") }, AircraftCatalog.List(loader));

        File.WriteAllText(Path.Combine(folder.Path, "aircraft", "c.json"), "{\"name\": \"Otter\"}");
        var error = Assert.Throws<DocumentException>(() => AircraftCatalog.List(loader));
        Assert.Contains("aircraft/c.json", error.Message);
        Assert.Contains("aircraft/a.json", error.Message);
    }

    public static TheoryData<string> GameAircraft()
        => new(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.DocumentPath));

    /// <summary>The cockpit's interior, drawn only from the pilot's seat.</summary>
    private const int CockpitLayer = 13;

    [Theory]
    [MemberData(nameof(GameAircraft))]
    public void Every_aircraft_has_a_wreck_look_fire_and_smoke_that_wait_for_a_crash_and_paint_worn_by_most_of_its_outside(string document)
    {
        using var host = new HeadlessHost();
        GameObject plane = GameContent.CreateLoader().LoadObject(document);
        // An effect that starts by itself needs a step to do so; without one the isPlaying check
        // below could pass too early.
        host.Step();
        var controller = plane.GetComponent<AircraftController>()!;

        Assert.True(controller.collisionExplosions.Length >= 2, "fire and smoke");
        Assert.All(controller.collisionExplosions, e => Assert.False(e.isPlaying, $"{e.name} burns before a crash"));
        Assert.NotEmpty(controller.bodyMaterials);
        MeshRenderer[] outside = plane.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.layer != CockpitLayer).ToArray();
        // The same material object is required, not an equal one: darkening a paint that no
        // outside renderer shares would not show.
        Assert.All(controller.bodyMaterials, paint => Assert.Contains(outside, r => ReferenceEquals(r.material, paint)));
        int painted = outside.Count(r => controller.bodyMaterials.Contains(r.material));
        // Half is enough: 5 of 10 gives 10 >= 10 and passes, 4 of 9 gives 8 >= 9 and fails.
        Assert.True(painted * 2 >= outside.Length, $"{painted} of {outside.Length} outside renderers wear the paint a crash darkens");
    }
}
