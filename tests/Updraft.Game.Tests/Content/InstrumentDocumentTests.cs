/*
 * Checks the shipped gauges and how faults in cockpit documents are reported. The first test loads
 * each instrument prefab, finds the hands that turn over a drawn dial, and looks in the dial's
 * texture for a bright pixel where the hand points at either end of its scale. A companion test
 * makes sure known hands are found. The last theory plants a fault in a copy of the content and
 * loads the aircraft, to see that the message names the document and field at fault.
 */
using System.Numerics;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Content;

/// <summary>The instrument prefabs and the cockpit documents that place them.</summary>
public class InstrumentDocumentTests
{
    private const string Instruments = "aircraft/parts/instruments";

    /// <summary>Where the long ticks of a dial run between, as shares of its radius.</summary>
    private const float InTheLongTicks = 0.72f;

    public static TheoryData<string> InstrumentDocuments() => new(InstrumentPaths());

    /// <summary>
    /// Only files directly in the folder are taken. Ordinal sorting does not depend on the
    /// machine's culture, and the result is joined with slashes because it is a document path, not
    /// a disk path.
    /// </summary>
    private static IEnumerable<string> InstrumentPaths()
        => Directory.GetFiles(Path.Combine(ShippedContent.Root, Instruments), "*.json").Order(StringComparer.Ordinal)
            .Select(f => $"{Instruments}/{Path.GetFileName(f)}");

    /// <summary>Each hand (a needle with a "Hand" pointing along its +y) over a dial drawn on its gauge's "Face".</summary>
    private static IEnumerable<(NeedleInstrument Needle, Texture Dial)> HandsOverDials(GameObject gauge)
        => gauge.GetComponentsInChildren<NeedleInstrument>()
            .Where(n => n.transform.Find("Hand") is not null)
            .Select(n => (n, n.transform.parent!.Find("Face")?.GetComponent<MeshRenderer>()?.material?.mainTexture))
            .Where(p => p.Item2 is { name: "dial" })
            .Select(p => (p.n, p.Item2!));

    [Theory]
    [MemberData(nameof(InstrumentDocuments))]
    public void Every_hand_points_at_a_long_tick_of_its_dial_at_both_ends_of_its_scale(string document)
    {
        using var host = new HeadlessHost();
        GameObject gauge = GameContent.CreateLoader().LoadObject(document);
        host.Step();
        // A needle is passed over unless it has a Hand child and its parent's Face wears a texture
        // named dial. A gauge with no such needle passes without a check.
        foreach ((NeedleInstrument needle, Texture dial) in HandsOverDials(gauge))
        {
            foreach (float reading in new[] { needle.MinValue, needle.MaxValue })
            {
                // The hand's way in the gauge's frame: the face's texture runs along its x and y.
                Vector3 way = Vector3.Transform(Vector3.UnitY, needle.InitialRotation * Rotations.AngleAxis(needle.AngleOf(reading), needle.RotationAxis));
                // From the dial's centre the point goes 0.72 of the half-size along the hand. On a
                // 256 by 256 dial a hand along +x gives 128 * 1.72 = 220.16 and 128, so pixel
                // (220, 128).
                Vector2 at = new Vector2(dial.width, dial.height) / 2f * (Vector2.One + new Vector2(way.X, way.Y) * InTheLongTicks);
                Assert.True(Inked(dial, (int)at.X, (int)at.Y), $"{document}: {needle.name} at {reading} points at no tick ({at})");
            }
        }
    }

    [Fact]
    public void The_hands_over_dials_are_found_on_the_gauges_that_have_them_so_the_check_above_is_not_empty()
    {
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader();
        // ToArray makes the loads happen here, once, before the names are compared.
        string[] found = InstrumentPaths()
            .SelectMany(d => HandsOverDials(loader.LoadObject(d)).Select(h => $"{Path.GetFileNameWithoutExtension(d)}/{h.Needle.name}")).ToArray();
        // Copies of these for other ranges are checked too.
        Assert.All(new[] { "airspeed/Needle", "altimeter/Hundreds", "altimeter/Thousands", "tachometer/Needle", "vertical-speed/Needle" },
            hand => Assert.Contains(hand, found));
    }

    /// <summary>
    /// Each case swaps one stretch of shipped text for another, and an empty replacement removes
    /// the field. The text is quoted with its layout, so reformatting the shipped document means
    /// changing the case.
    /// </summary>
    [Theory]
    // an instrument the cockpit places that is not there
    [InlineData("aircraft/parts/cesna-182-cockpit.json", "instruments/airspeed.json", "instruments/air-speed.json",
        "aircraft/parts/cesna-182-cockpit.json: $.children[0].prefab")]
    // a stall horn naming a wing the aircraft lacks, or none
    [InlineData("aircraft/cesna-182.json", "\"mainWing\": {\"ref\": \"Wings/RightInnerWing:Wing\"}", "\"mainWing\": {\"ref\": \"Wings/MainWing:Wing\"}",
        "aircraft/cesna-182.json: $.children[6].children[4].components[0].mainWing")]
    [InlineData("aircraft/cesna-182.json", ",\n              \"mainWing\": {\"ref\": \"Wings/RightInnerWing:Wing\"}", "",
        "aircraft/cesna-182.json: $.children[6].children[4].components[0].mainWing: the warner works only with its main wing")]
    // a yoke whose pitch reads nothing
    [InlineData("aircraft/cesna-182.json", "\"PitchController\": {\"Source\": \"Reflected\", \"ReflectedComponent\": {\"ref\": \":AircraftController\"}, \"ReflectedFieldName\": \"pitchInput\"},", "",
        "aircraft/cesna-182.json: $.children[6].children[0].components[0].PitchController: the Yoke reads this axis every frame, but it names none")]
    // a needle whose scale has no length, a dial whose caption it cannot print
    [InlineData("aircraft/parts/instruments/airspeed.json", "\"MinValue\": 40, \"MaxValue\": 200", "\"MinValue\": 40, \"MaxValue\": 40",
        "aircraft/parts/instruments/airspeed.json: $.children[1].components[0].MaxValue: the scale's ends are both 40")]
    [InlineData("aircraft/parts/instruments/airspeed.json", "\"text\": \"KNOTS\"", "\"text\": \"knots\"",
        "aircraft/parts/instruments/airspeed.json: $.children[0].components[1].material.texture.dial.captions[0].text: 'k' cannot be drawn on a dial")]
    public void A_cockpit_that_names_a_missing_part_is_refused_naming_the_file_and_the_field(string document, string shipped, string planted, string error)
    {
        using var copy = new TempFolder();
        ShippedContent.CopyTo(copy.Path);
        ShippedContent.Plant(copy.Path, document, shipped, planted);
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader(copy.Path);
        // The aircraft is loaded even when the fault sits in its cockpit or a gauge, so the
        // message must name the nested document, with a path counted from that document's root.
        var e = Assert.Throws<DocumentException>(() => loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath));
        // Only the start is compared, so a case may stop at the path, as the missing prefab does.
        Assert.True(e.Message.StartsWith(error, StringComparison.Ordinal), e.Message);
    }

    private static bool Inked(Texture dial, int x, int y)
    {
        // The position was cut down to whole pixels, so the eight neighbours are searched too and
        // a tick one pixel off still counts.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                Color c = dial.GetPixel(x + dx, y + dy);
                // All three channels must be bright, with a lower bar for blue: 0.9, 0.9, 0.75
                // counts as ink, 0.9, 0.5, 0.1 does not.
                if (c is { r: > 0.8f, g: > 0.8f, b: > 0.7f }) return true;
            }

        return false;
    }
}
