/*
 * Loads JSON documents from a temporary content folder and checks the cameras, lights, meshes,
 * materials, textures and terrain they produce. A test creates a host first, so that loaded
 * components join its engine, then writes its files and runs them through DocumentLoader. One
 * group covers values that load correctly, one long theory covers values that must be refused with
 * an exact place and reason, and the rest covers sharing. Primitive meshes and equal heightfields
 * are shared between descriptions, while a named material is shared only within one loaded or
 * placed object.
 */
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Platform.Tests.Rendering;

public class RenderingDocumentsTests
{
    /// <summary>
    /// Writes the document as case.json, the file name the error tests expect to be told, and loads
    /// it with a fresh loader. Files that the document refers to as prefabs must be written to the
    /// same folder beforehand.
    /// </summary>
    private static GameObject Load(ContentFolder content, string json)
    {
        content.Write("case.json", json);
        return new DocumentLoader(new ComponentCatalog(), content.Root).LoadObject("case.json");
    }

    [Fact]
    public void Documents_set_up_cameras_lights_and_renderers_with_shared_primitive_meshes()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        GameObject root = Load(content, """
            { 'name': 'Rig', 'components': [
                { 'type': 'Camera', 'fieldOfView': 45, 'depth': 2, 'cullingMask': 5, 'clearFlags': 'SolidColor', 'clearColor': [0.1, 0.2, 0.3] },
                { 'type': 'Light', 'color': [1, 0.5, 0.25, 1], 'intensity': 0.8 } ],
              'children': [
                { 'name': 'A', 'components': [ { 'type': 'MeshFilter', 'mesh': { 'primitive': 'box' } },
                                               { 'type': 'MeshRenderer', 'material': { 'color': [0, 1, 0, 0.5] } } ] },
                { 'name': 'B', 'components': [ { 'type': 'MeshFilter', 'mesh': { 'primitive': 'box' } },
                                               { 'type': 'MeshRenderer', 'material': {} } ] } ] }
            """);

        var camera = root.GetComponent<Camera>()!;
        // The document gives the clear colour three channels, and the missing alpha becomes 1.
        Assert.Equal((45f, 2f, 5, CameraClearFlags.SolidColor, new Color(0.1f, 0.2f, 0.3f, 1f)),
            (camera.fieldOfView, camera.depth, camera.cullingMask, camera.clearFlags, camera.clearColor));
        var light = root.GetComponent<Light>()!;
        Assert.Equal((new Color(1f, 0.5f, 0.25f, 1f), 0.8f), (light.color, light.intensity));

        Mesh a = root.transform.Find("A")!.GetComponent<MeshFilter>()!.mesh!;
        Mesh b = root.transform.Find("B")!.GetComponent<MeshFilter>()!.mesh!;
        // Two separate descriptions of a box yield one mesh object, so a change made to it through
        // either filter would show in both.
        Assert.Same(a, b);
        // A box has 6 faces with 4 corners each, and 24 vertices means corners are not shared
        // between faces.
        Assert.Equal(24, a.vertexCount);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), root.transform.Find("A")!.GetComponent<MeshRenderer>()!.material!.color);
        // An empty material object is still a material, with the default white colour.
        Assert.Equal(Color.white, root.transform.Find("B")!.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(2, host.Engine.Rendering.meshRenderers.Count);
    }

    /// <summary>
    /// Each row holds one faulty component, the JSON path to blame and the start of the reason. The
    /// path goes as deep as the fault allows: a wrong array length names the array, a bad channel
    /// names its index, and a missing key names the object that lacks it. A near miss such as
    /// 'sphre' brings a suggestion, while 'cube' resembles nothing and brings the full list. In the
    /// dial with 4 ticks and every second one long, ticks 0, 2 and 4 are long, so 4 labels are one
    /// too many.
    /// </summary>
    [Theory]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'primitive': 'cube' } }", "$.components[0].mesh.primitive", "unknown primitive 'cube'; primitives: box, cone, cylinder, plane, sphere")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'primitive': 'sphre' } }", "$.components[0].mesh.primitive", "unknown primitive 'sphre'; did you mean sphere?")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'shape': 'box' } }", "$.components[0].mesh.shape", "unknown key 'shape'")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': {} }", "$.components[0].mesh", "missing required key 'primitive'")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': 'box' }", "$.components[0].mesh", "expected an object, found \"box\"")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'colour': [1, 0, 0] } }", "$.components[0].material.colour", "unknown key 'colour'; did you mean color or colors?")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0] } }", "$.components[0].material.color", "expected a colour [r, g, b] or [r, g, b, a], found an array")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0, 0, 1, 1] } }", "$.components[0].material.color", "expected a colour [r, g, b] or [r, g, b, a], found an array")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0, 'red'] } }", "$.components[0].material.color[2]", "expected a number, found \"red\"")]
    [InlineData("{ 'type': 'Light', 'color': [1, 1.5, 0] }", "$.components[0].color[1]", "a colour channel is 0..1, not 1.5")]
    [InlineData("{ 'type': 'Camera', 'clearColor': [-0.1, 0, 0] }", "$.components[0].clearColor[0]", "a colour channel is 0..1, not -0.1")]
    [InlineData("{ 'type': 'Camera', 'clearFlags': 'Sky' }", "$.components[0].clearFlags", "unknown CameraClearFlags 'Sky'; its names: Skybox, SolidColor, Depth")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'floats': [1] } }", "$.components[0].material.floats", "expected an object of named values, found an array")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'colors': { '_Tint': 2 } } }", "$.components[0].material.colors._Tint", "expected a colour")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'noise': { 'contrast': 2 } } } }", "$.components[0].material.texture.noise.contrast", "2 is out of range (0..1)")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'noise': { 'size': 0 } } } }", "$.components[0].material.texture.noise.size", "0 is out of range (1..1024)")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': {} } }", "$.components[0].material.texture", "a texture is one of a noise pattern")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'color': [1, 0, 0], 'noise': {} } } }", "$.components[0].material.texture", "a texture is one of a noise pattern")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': {}, 'ball': {} } } }", "$.components[0].material.texture", "a texture is one of a noise pattern")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'size': 8 } } } }", "$.components[0].material.texture.dial.size", "8 is out of range (16..1024)")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'from': -90, 'to': 90, 'ticks': 4, 'major': 2, 'labels': ['0', '1', '2', '3'] } } } }",
        "$.components[0].material.texture.dial.labels", "4 labels for 3 long ticks")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'ticks': 4, 'labels': ['10', 'x'] } } } }",
        "$.components[0].material.texture.dial.labels", "label 1 ('x'): 'x' cannot be drawn on a dial")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'captions': [ { 'text': 'Rpm' } ] } } } }",
        "$.components[0].material.texture.dial.captions[0].text", "'p' cannot be drawn on a dial")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'max': 0, 'arcs': [ { 'to': 1 } ] } } } }",
        "$.components[0].material.texture.dial.max", "the arcs are placed by the readings at the scale's ends, and both are 0")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'ball': { 'pitchStep': 0 } } } }", "$.components[0].material.texture.ball.pitchStep", "0 is out of range (1..90)")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'texture': { 'color': [1, 2, 0] } } }", "$.components[0].material.texture.color[1]", "a colour channel is 0..1, not 2")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'name': '', 'color': [1, 0, 0] } }", "$.components[0].material.name", "a shared material needs a name")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'name': 'Paint' } }", "$.components[0].material", "material 'Paint' is named but described nowhere in this object")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'size': 100 } }", "$.components[0].heightfield", "missing required key 'resolution'")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 1, 'size': 100 } }", "$.components[0].heightfield.resolution", "1 is out of range (2..4097)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 0 } }", "$.components[0].heightfield.size", "0 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 10, 'octaves': 13 } }", "$.components[0].heightfield.octaves", "13 is out of range (1..12)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 10, 'height': -1 } }", "$.components[0].heightfield.height", "-1 is out of range (0..10000)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 10, 'flats': [ { 'radius': -2 } ] } }", "$.components[0].heightfield.flats[0].radius", "-2 is out of range (0..100000)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 10, 'flats': [ { 'blend': 1e9 } ] } }", "$.components[0].heightfield.flats[0].blend", "1E+09 is out of range (0..100000)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 1e9 } }", "$.components[0].heightfield.size", "1E+09 is out of range (more than 0, up to 100000)")]
    [InlineData("{ 'type': 'Terrain', 'heightfield': { 'resolution': 9, 'size': 10, 'hills': 3 } }", "$.components[0].heightfield.hills", "unknown key 'hills'")]
    public void Bad_rendering_values_name_the_file_the_place_and_the_reason(string component, string jsonPath, string reason)
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // Doubled braces stand for single ones in an interpolated string. The component is placed
        // first in a root object, which is why the paths begin with $.components[0].
        var e = Assert.Throws<DocumentException>(() => Load(content, $"{{ 'name': 'A', 'components': [ {component} ] }}"));
        Assert.Equal(("case.json", jsonPath), (e.File, e.JsonPath));
        // Only the start is compared, so a reason may go on, for example to list the other texture
        // kinds.
        Assert.StartsWith(reason, e.Reason);
        // A load that fails must not leave a renderer behind in the engine, even though the object
        // was partly read.
        Assert.Empty(host.Engine.Rendering.meshRenderers);
    }

    [Fact]
    public void Materials_carry_transparency_named_values_and_a_noise_texture_that_tiles()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        GameObject root = Load(content, """
            { 'name': 'A', 'components': [ { 'type': 'MeshRenderer', 'material': {
                'color': [1, 1, 1, 0.4], 'transparent': true, 'colors': { '_SkyColor': [0, 0, 1] }, 'floats': { '_Glossiness': 0.25 },
                'texture': { 'noise': { 'size': 32, 'seed': 2, 'features': 4, 'contrast': 0.5 } } } } ] }
            """);
        Material material = root.GetComponent<MeshRenderer>()!.material!;
        Assert.True(material.transparent);
        Assert.Equal(Color.blue, material.GetColor("_SkyColor"));
        Assert.Equal(0.25f, material.GetFloat("_Glossiness"));

        Texture texture = material.mainTexture!;
        Assert.Equal((32, 32), (texture.width, texture.height));
        // Contrast is how far the pattern may darken from full brightness: 0.5 keeps the red
        // channel within 0.5..1.
        Assert.All(texture.pixels, p => Assert.InRange(p.r, 0.5f, 1f));
        // Guards the wrap check below, which a texture of one flat colour would pass with steps of
        // 0.
        Assert.True(texture.pixels.Max(p => p.r) - texture.pixels.Min(p => p.r) > 0.1f, "the pattern shows");
        // Seamless: the step across the wrap is no larger than steps inside the picture.
        float Step(int x0, int x1, int y) => MathF.Abs(texture.GetPixel(x0, y).r - texture.GetPixel(x1, y).r);
        // Finds the largest step between horizontal neighbours, pairing columns 0 to 30 with the
        // column to their right. The pair 31 and 0, where the picture meets its own copy, is left
        // for the next line.
        float inside = Enumerable.Range(0, 32).Max(y => Enumerable.Range(0, 31).Max(x => Step(x, x + 1, y)));
        float across = Enumerable.Range(0, 32).Max(y => Step(31, 0, y));
        // The factor 1.5 leaves room for the wrap to be somewhat steeper than the steepest step
        // inside without being a visible seam.
        Assert.True(across <= inside * 1.5f, $"the wrap steps by {across}, the picture by at most {inside}");
    }

    [Fact]
    public void Generated_heightfields_lie_within_their_hills_are_levelled_by_flats_and_are_shared_between_equal_descriptions()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // The hills rise up to 300 from a base of -50, so heights stay within -50..250, and the
        // flat at 12 lies inside that range too.
        const string field = "{ 'resolution': 65, 'size': 640, 'seed': 4, 'height': 300, 'base': -50, 'flats': [ { 'x': 320, 'z': 320, 'radius': 40, 'height': 12, 'blend': 50 } ] }";
        // The same description is used twice, once for the drawn terrain and once for its
        // collider.
        GameObject root = Load(content, $"{{ 'name': 'A', 'components': [ {{ 'type': 'Terrain', 'heightfield': {field} }}, {{ 'type': 'TerrainCollider', 'heightfield': {field} }} ] }}");
        Heightfield drawn = root.GetComponent<Terrain>()!.heightfield!;
        // Both components hold one heightfield object, so the ground that is seen and the ground
        // that is hit cannot differ.
        Assert.Same(drawn, root.GetComponent<TerrainCollider>()!.heightfield);
        Assert.Equal((65, 640f), (drawn.resolution, drawn.size));
        Assert.All(drawn.heights, h => Assert.InRange(h, -50f, 250f));
        // Without this, a field that is level everywhere would satisfy the range and the flat
        // alike.
        Assert.True(drawn.heights.Max() - drawn.heights.Min() > 50f, "there are hills");
        // Samples 10 m apart: the middle (32, 32) and every sample within 30 m of it are level at 12 m.
        for (int z = 30; z <= 34; z++)
            for (int x = 30; x <= 34; x++) Assert.Equal(12f, drawn.heights[z * 65 + x]);
    }

    /// <summary>
    /// Finds an object by its path below the root, with a slash between levels as in "Wing/Tip". A
    /// missing object or renderer ends the test with a null reference rather than a failed
    /// assertion.
    /// </summary>
    private static MeshRenderer Renderer(GameObject root, string path) => root.transform.Find(path)!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_material_named_once_with_its_values_is_the_one_every_mention_of_its_name_wears_in_the_prefabs_inside_too()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // The wing describes both named materials: Paint on itself and Trim on its child. The
        // plane below only mentions these names, so their values have to come out of the prefab.
        content.Write("parts/wing.json", """
            { 'name': 'Wing', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Paint', 'texture': { 'color': [0.8, 0.1, 0.1] } } } ],
              'children': [ { 'name': 'Tip', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Trim', 'color': [0, 0, 1] } } ] } ] }
            """);
        // The fuselage mentions the paint before the wing (a prefab placed after it) describes it.
        GameObject root = Load(content, """
            { 'name': 'Plane', 'children': [
                { 'name': 'Fuselage', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Paint' } } ] },
                { 'prefab': 'parts/wing.json' },
                { 'name': 'Canopy', 'components': [ { 'type': 'MeshRenderer', 'material': { 'color': [0.1, 0.1, 0.2] } } ] },
                { 'name': 'Fin', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Trim' } } ] } ] }
            """);

        // The fuselage only names the paint and is read before the wing describes it, so a name
        // can be resolved only once the whole object, prefabs included, has been read.
        Material paint = Renderer(root, "Fuselage").material!;
        Assert.Same(paint, Renderer(root, "Wing").material);
        // The red is given as a texture colour, so it is found in the texture while the material's
        // own colour stays white. A plain colour needs no more than a single pixel, as the next
        // line checks.
        Assert.Equal(("Paint", Color.white, new Color(0.8f, 0.1f, 0.1f, 1f)), (paint.name, paint.color, paint.mainTexture!.GetPixel(0, 0)));
        Assert.Equal((1, 1), (paint.mainTexture.width, paint.mainTexture.height));
        // Trim goes from the prefab's child out to the fin, so names are shared outwards from a
        // prefab as well as among its own parts.
        Assert.Same(Renderer(root, "Wing/Tip").material, Renderer(root, "Fin").material);
        Assert.Equal(Color.blue, Renderer(root, "Fin").material!.color);
        // The canopy's material has no name, so it stays separate and is not touched when the
        // paint changes.
        Assert.NotSame(paint, Renderer(root, "Canopy").material);

        // A crash darkens the paint everywhere at once.
        paint.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        // Holds because the wing and the fuselage wear the same material object; nothing is copied
        // from one to the other.
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), Renderer(root, "Wing").material!.color);
    }

    /// <summary>
    /// The reach of a material name ends at the object placed in the scene. Two planes from one
    /// prefab can therefore be repainted or darkened separately.
    /// </summary>
    [Fact]
    public void Each_object_placed_in_a_scene_has_its_own_named_materials_and_so_does_a_second_load()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        content.Write("plane.json", "{ 'name': 'Plane', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Paint', 'color': [1, 1, 0] } } ] }");
        content.Write("scene.json", """
            { 'scene': 'Two', 'objects': [ { 'prefab': 'plane.json', 'name': 'A' }, { 'prefab': 'plane.json', 'name': 'B' } ] }
            """);
        // One loader serves both loads, so the third plane's separate material shows that the
        // loader does not keep named materials from one load to the next.
        var loader = new DocumentLoader(new ComponentCatalog(), content.Root);

        IReadOnlyList<GameObject> planes = loader.LoadScene("scene.json");
        GameObject third = loader.LoadObject("plane.json");

        Material a = planes[0].GetComponent<MeshRenderer>()!.material!, b = planes[1].GetComponent<MeshRenderer>()!.material!;
        Assert.NotSame(a, b);
        Assert.NotSame(a, third.GetComponent<MeshRenderer>()!.material);
        // Separate objects still carry the same described values, here yellow with the alpha
        // filled in as 1.
        Assert.Equal(new Color(1f, 1f, 0f, 1f), b.color);
    }

    [Fact]
    public void A_named_material_described_twice_in_one_object_is_an_error_naming_both_places()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        // The prefab gives Paint a different colour from the one the plane gives it, so the name
        // would have two meanings within one object.
        content.Write("part.json", "{ 'name': 'Part', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Paint', 'color': [1, 0, 0] } } ] }");
        var e = Assert.Throws<DocumentException>(() => Load(content, """
            { 'name': 'Plane', 'components': [ { 'type': 'MeshRenderer', 'material': { 'name': 'Paint', 'color': [0, 1, 0] } } ],
              'children': [ { 'prefab': 'part.json' } ] }
            """));
        // The error is placed at the second description, in the prefab's own file and with a path
        // counted from that file's root. The reason adds the first place, where the plane's own
        // component described the paint before its children were read.
        Assert.Equal(("part.json", "$.components[0].material"), (e.File, e.JsonPath));
        Assert.StartsWith("material 'Paint' is described twice, first at case.json: $.components[0].material", e.Reason);
        // The plane's renderer had a valid material, yet the failed load must leave nothing of it
        // listed.
        Assert.Empty(host.Engine.Rendering.meshRenderers);
    }
}
