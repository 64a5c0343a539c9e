using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Platform.Tests.Rendering;

public class RenderingDocumentsTests
{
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
        Assert.Equal((45f, 2f, 5, CameraClearFlags.SolidColor, new Color(0.1f, 0.2f, 0.3f, 1f)),
            (camera.fieldOfView, camera.depth, camera.cullingMask, camera.clearFlags, camera.clearColor));
        var light = root.GetComponent<Light>()!;
        Assert.Equal((new Color(1f, 0.5f, 0.25f, 1f), 0.8f), (light.color, light.intensity));

        Mesh a = root.transform.Find("A")!.GetComponent<MeshFilter>()!.mesh!;
        Mesh b = root.transform.Find("B")!.GetComponent<MeshFilter>()!.mesh!;
        Assert.Same(a, b);
        Assert.Equal(24, a.vertexCount);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), root.transform.Find("A")!.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(Color.white, root.transform.Find("B")!.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(2, host.Engine.Rendering.meshRenderers.Count);
    }

    [Theory]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'primitive': 'cube' } }", "$.components[0].mesh.primitive", "unknown primitive 'cube'; primitives: box, cylinder, plane, sphere")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'primitive': 'sphre' } }", "$.components[0].mesh.primitive", "unknown primitive 'sphre'; did you mean sphere?")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': { 'shape': 'box' } }", "$.components[0].mesh.shape", "unknown key 'shape'")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': {} }", "$.components[0].mesh", "missing required key 'primitive'")]
    [InlineData("{ 'type': 'MeshFilter', 'mesh': 'box' }", "$.components[0].mesh", "expected an object, found \"box\"")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'colour': [1, 0, 0] } }", "$.components[0].material.colour", "unknown key 'colour'; did you mean color?")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0] } }", "$.components[0].material.color", "expected a colour [r, g, b] or [r, g, b, a], found an array")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0, 0, 1, 1] } }", "$.components[0].material.color", "expected a colour [r, g, b] or [r, g, b, a], found an array")]
    [InlineData("{ 'type': 'MeshRenderer', 'material': { 'color': [1, 0, 'red'] } }", "$.components[0].material.color[2]", "expected a number, found \"red\"")]
    [InlineData("{ 'type': 'Light', 'color': [1, 1.5, 0] }", "$.components[0].color[1]", "a colour channel is 0..1, not 1.5")]
    [InlineData("{ 'type': 'Camera', 'clearColor': [-0.1, 0, 0] }", "$.components[0].clearColor[0]", "a colour channel is 0..1, not -0.1")]
    [InlineData("{ 'type': 'Camera', 'clearFlags': 'Sky' }", "$.components[0].clearFlags", "unknown CameraClearFlags 'Sky'; its names: Skybox, SolidColor, Depth")]
    public void Bad_rendering_values_name_the_file_the_place_and_the_reason(string component, string jsonPath, string reason)
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        var e = Assert.Throws<DocumentException>(() => Load(content, $"{{ 'name': 'A', 'components': [ {component} ] }}"));
        Assert.Equal(("case.json", jsonPath), (e.File, e.JsonPath));
        Assert.StartsWith(reason, e.Reason);
        Assert.Empty(host.Engine.Rendering.meshRenderers);
    }
}
