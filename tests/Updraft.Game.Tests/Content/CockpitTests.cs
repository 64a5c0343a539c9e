/*
 * Tests what the pilot's seat and the outside views show by layers and bounding boxes, without
 * looking at a picture. Each aircraft in the catalog goes through two theories: one sets the
 * camera rig's culling masks against the renderers and the pilot's eye, the other asks that
 * interior boxes stay inside shell boxes. Drawn answers for the masks, Holds and Corners for the
 * boxes.
 */
using System.Numerics;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Content;

/// <summary>What the pilot's seat shows of each aircraft: its cockpit, not the inside of its skin.</summary>
public class CockpitTests
{
    private const int Interior = 13, Shell = 14;

    public static TheoryData<string> AircraftDocuments()
    {
        using var host = new HeadlessHost();
        return new TheoryData<string>(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.DocumentPath));
    }

    [Theory]
    [MemberData(nameof(AircraftDocuments))]
    public void From_the_pilots_seat_the_world_camera_draws_no_part_around_the_eye_and_the_cockpit_camera_draws_an_interior(string document)
    {
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader();
        var rig = loader.LoadObject("cameras/rig.json").GetComponent<CameraControl>()!;
        GameObject plane = loader.LoadObject(document);
        Vector3 eye = plane.GetComponentInChildren<CockpitCam>()!.transform.position;
        MeshRenderer[] renderers = plane.GetComponentsInChildren<MeshRenderer>().ToArray();

        // A part the world camera draws that holds the eye shows its inner faces culled and the parts
        // beyond it as bare boxes.
        var aroundTheEye = renderers.Where(r => Drawn(rig.nonCockPitCulling, r) && Holds(r.bounds, eye, 0f)).Select(r => r.name);
        Assert.Empty(aroundTheEye);
        // A part in both masks would not count: the interior must be missing from the world
        // camera's mask.
        Assert.Contains(renderers, r => Drawn(rig.cockPitCulling, r) && !Drawn(rig.nonCockPitCulling, r));
    }

    [Theory]
    [MemberData(nameof(AircraftDocuments))]
    public void The_cockpit_lies_within_the_shell_so_the_outside_views_never_show_it(string document)
    {
        using var host = new HeadlessHost();
        GameObject plane = GameContent.CreateLoader().LoadObject(document);
        MeshRenderer[] renderers = plane.GetComponentsInChildren<MeshRenderer>().ToArray();
        // The corners of one interior box may fall in different shell boxes. With no shell at all,
        // nothing can hold them and the interior parts are reported.
        Bounds[] shell = renderers.Where(r => r.gameObject.layer == Shell).Select(r => r.bounds).ToArray();

        // Every corner of every interior part's box inside one of the shell's boxes (1 mm of slack).
        var outside = renderers.Where(r => r.gameObject.layer == Interior)
            .Where(r => Corners(r.bounds).Any(c => !shell.Any(s => Holds(s, c, 0.001f))))
            .Select(r => r.transform.parent!.name + "/" + r.name);
        Assert.Empty(outside);
    }

    /// <summary>
    /// A mask has one bit per layer: layer 13 is tested with 1 &lt;&lt; 13, or 8192.
    /// </summary>
    private static bool Drawn(int cullingMask, MeshRenderer renderer) => (cullingMask & (1 << renderer.gameObject.layer)) != 0;

    /// <summary>
    /// Max returns the point unchanged only if no coordinate is below the lower corner, and Min
    /// likewise for the upper, so a point on a face is held. With 0.001 of slack a box ending at 2
    /// holds 2.0005 but not 2.002.
    /// </summary>
    private static bool Holds(Bounds box, Vector3 point, float slack) =>
        Vector3.Max(box.min - new Vector3(slack), point) == point && Vector3.Min(box.max + new Vector3(slack), point) == point;

    private static IEnumerable<Vector3> Corners(Bounds box)
    {
        // The three bits of i pick the low or high end of X, Y and Z: i = 5 gives max X, min Y,
        // max Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z);
    }
}
