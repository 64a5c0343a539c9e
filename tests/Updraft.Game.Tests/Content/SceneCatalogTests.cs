/*
 * Checks how scene documents in a temporary content folder become loadable scenes. Each test
 * writes small JSON documents, has SceneCatalog.RegisterAll read them through a loader rooted at
 * that folder, and looks at the names returned or the error thrown. xUnit builds a new instance
 * for each test, so the constructor's folder starts empty and Dispose removes it afterwards.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Content;

public sealed class SceneCatalogTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneCatalogTests() => Directory.CreateDirectory(Path.Combine(root, SceneCatalog.Folder));

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Single quotes become double quotes, so the JSON needs no escaping in C#; an apostrophe
    /// inside a value would be turned as well.
    /// </summary>
    private void Write(string file, string json) => File.WriteAllText(Path.Combine(root, SceneCatalog.Folder, file), json.Replace('\'', '"'));

    [Fact]
    public void Every_scene_document_is_registered_under_its_declared_name_and_loads_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        Write("b-field.json", "{ 'scene': 'Field', 'objects': [ { 'name': 'Runway' } ] }");
        // Written second but expected first: the names follow the file names, a-menu before
        // b-field, not the order of writing.
        Write("a-menu.json", "{ 'scene': 'MainMenu', 'objects': [ { 'name': 'Canvas' }, { 'name': 'Logo' } ] }");

        IReadOnlyList<string> names = SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader(root));
        Assert.Equal(new[] { "MainMenu", "Field" }, names);

        SceneManager.LoadScene("MainMenu");
        host.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Canvas", "Logo" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void Two_documents_declaring_one_scene_name_are_an_error()
    {
        using var host = new HeadlessHost();
        Write("one.json", "{ 'scene': 'Game', 'objects': [] }");
        Write("two.json", "{ 'scene': 'Game', 'objects': [] }");

        var e = Assert.Throws<DocumentException>(() => SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader(root)));

        // The document read second is the one reported, and its message names the first.
        Assert.Equal("scenes/two.json: $.scene: the scene 'Game' is already declared by scenes/one.json", e.Message);
    }
}
