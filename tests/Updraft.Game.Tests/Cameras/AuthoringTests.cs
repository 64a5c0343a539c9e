/*
 * Checks that camera documents with unusable settings are refused at load, with a message naming
 * the file, the component and the field. The theory writes a row's components into view.json,
 * loads it and compares the whole message. xUnit builds and disposes a new instance for each row,
 * so every row has its own ContentFolder.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Game.Tests.Cameras;

public sealed class AuthoringTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each row breaks one rule only: the last supplies both cameras, so that nothing but
    /// distanceCheck can be the cause.
    /// </summary>
    [Theory]
    [InlineData("{ 'type': 'CockpitCam', 'MinFOV': 90, 'MaxFOV': 30 }", "MinFOV: the narrowest view (90°) must not be wider than the widest (30°)")]
    [InlineData("{ 'type': 'TowerCam', 'MinFOV': 60.5, 'MaxFOV': 60 }", "MinFOV: the narrowest view (60.5°) must not be wider than the widest (60°)")]
    [InlineData("{ 'type': 'Camera' }, { 'type': 'CameraControl', 'worldCamera': { 'ref': ':Camera' } }", "cockPitCamera: the camera rig needs the camera that draws the cockpit")]
    [InlineData("{ 'type': 'Camera' }, { 'type': 'CameraControl', 'cockPitCamera': { 'ref': ':Camera' } }", "worldCamera: the camera rig needs the camera that draws the world")]
    [InlineData("{ 'type': 'Camera' }, { 'type': 'CameraControl', 'worldCamera': { 'ref': ':Camera' }, 'cockPitCamera': { 'ref': ':Camera' }, 'distanceCheck': 0 }",
        "distanceCheck: 0 is out of range (more than 0, up to 100000)")]
    public void A_camera_set_up_that_cannot_work_does_not_load(string components, string reason)
    {
        using var host = new HeadlessHost();
        content.Write("view.json", $"{{ 'name': 'View', 'components': [ {components} ] }}");
        var error = Assert.Throws<DocumentException>(() => GameContent.CreateLoader(content.Root).LoadObject("view.json"));
        // Rows that open with a Camera to refer to have the faulty CameraControl second, hence
        // $.components[1]; the others hold a single component at 0.
        int component = components.StartsWith("{ 'type': 'Camera' }") ? 1 : 0;
        Assert.Equal($"view.json: $.components[{component}].{reason}", error.Message);
    }
}
