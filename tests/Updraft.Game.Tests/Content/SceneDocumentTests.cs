using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;

namespace Updraft.Game.Tests.Content;

public class SceneDocumentTests
{
    /// <summary>Every scene but the world scene, which only a chapter's loading scene opens (its case runs into it).</summary>
    public static TheoryData<string> SceneNames()
    {
        using var host = new HeadlessHost();
        return new TheoryData<string>(SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader()).Where(s => s != GameManager.GameSceneName));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_document_loads_and_runs_a_second(string scene)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var loader = GameContent.CreateLoader();
        SceneCatalog.RegisterAll(host.Engine.Scenes, loader);
        // A chapter's loading scene is opened by choosing its first mission, and carries its aircraft into the world.
        ChapterEntry? chapter = LevelCatalog.List(loader).FirstOrDefault(c => c.Name == scene);
        if (chapter is not null) MissionChoice.OpenNow(host.Engine, chapter, 1);
        else host.LoadScene(scene);
        host.RunFor(1f);
        Assert.Empty(host.Log.Errors);
        if (chapter is not null) Assert.Equal(GameManager.GameSceneName, host.Engine.Scenes.activeScene.name);
    }
}
