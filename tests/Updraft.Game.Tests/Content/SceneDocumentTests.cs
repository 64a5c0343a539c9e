using Updraft.Game.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Game.Tests.Content;

public class SceneDocumentTests
{
    public static TheoryData<string> SceneNames()
    {
        using var host = new HeadlessHost();
        return new TheoryData<string>(SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader()));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_document_loads_and_runs_a_second(string scene)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        host.LoadScene(scene);
        host.RunFor(1f);
        Assert.Empty(host.Log.Errors);
    }
}
