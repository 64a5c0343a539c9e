/*
 * Builds the level documents on a headless host and checks that their missions can be started and
 * their texts read. The theory loads one document together with the world and walks through its
 * levels and checkpoints. The other test opens the world scene through the mission choice and
 * compares the manager's chapters with the catalog.
 */
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>Every level document of the game, built with the world it is flown in, as the world scene builds it.</summary>
public class LevelDocumentTests
{
    /// <summary>
    /// The rows come from the catalog, so a chapter added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> LevelDocuments() => new(LevelCatalog.List(GameContent.CreateLoader()).Select(c => c.DocumentPath));

    [Theory]
    [MemberData(nameof(LevelDocuments))]
    public void A_level_document_builds_with_the_world_and_each_of_its_missions_starts_somewhere_with_checkpoints_to_meet(string path)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        DocumentLoader loader = GameContent.CreateLoader();
        ChapterEntry entry = LevelCatalog.List(loader).Single(c => c.DocumentPath == path);
        LocalizationTable texts = UIContent.ReadLocalization(loader);

        IReadOnlyList<GameObject> roots = LevelCatalog.LoadWithWorld(loader, path);
        // The first frame runs before the log is read, so errors raised by starting objects count
        // as well as those from loading.
        host.Step();

        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
        var chapter = roots.Single(r => r.name == entry.Name).GetComponent<ChapterData>()!;
        Assert.InRange(chapter.levelsData.Length, 1, ChapterLevels.Missions);
        foreach (LevelData level in chapter.levelsData)
        {
            Assert.False(level.gameObject.activeSelf, $"{level.name} is active before it is loaded");
            Assert.NotNull(level.startPosition);
            Assert.NotEmpty(level.checkPoints);
            foreach (CheckPoint checkPoint in level.checkPoints)
            {
                string message = checkPoint.notificationMessage;
                // An underscore marks a message as a text key, as in _G_FREE_FLIGHT, which must
                // exist in the fallback language. A message without one is taken as plain text and
                // not looked up.
                if (message.Contains('_')) Assert.True(texts.Has(LocalizationTable.Fallback, message), $"{level.name}/{checkPoint.name}: no English text for {message}");
                // An update without a transform would hide the radar target in mid-mission. The
                // last checkpoint is exempt, as no leg follows it.
                if (checkPoint.updateRadar && checkPoint != level.checkPoints[^1])
                    Assert.True(checkPoint.radarUpdateTransform is not null, $"{level.name}/{checkPoint.name} hides the radar target");
            }

            // The last checkpoint's message and radar target are never used.
            Assert.Equal("", level.checkPoints[^1].notificationMessage);
        }
    }

    [Fact]
    public void The_world_scene_holds_every_chapter_in_order_and_the_texts_its_scripts_show_are_in_English()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        DocumentLoader loader = GameContent.CreateLoader();
        // The scenes are registered before the mission is opened, since opening it loads the world
        // scene.
        SceneCatalog.RegisterAll(host.Engine.Scenes, loader);
        IReadOnlyList<ChapterEntry> chapters = LevelCatalog.List(loader);
        MissionChoice.OpenNow(host.Engine, chapters[0], 1);
        Assert.True(host.RunUntil(() => GameManager.manager is not null, 100));

        // A chapter's number is its place in the array plus one, taken before empty entries are
        // dropped. With a null at index 6, the chapter at index 7 therefore still counts as number
        // 8.
        GameManager manager = GameManager.manager!;
        // A chapter whose missions are still to come is an empty entry in its place.
        Assert.Equal(chapters.Select(c => (c.Number, c.Name)),
            manager.chapters.Select((c, i) => (Number: i + 1, Name: c?.name)).Where(c => c.Name is not null).Select(c => (c.Number, c.Name!)));
        LocalizationTable texts = UIContent.ReadLocalization(loader);
        // These keys are listed by hand, so a new key shown from code is covered by this test only
        // once it is added here.
        string[] scripted =
        [
            "_G_C1_L1_N1_SM", "_G_C1_L4_N2_AR", "_G_C1_L4_N2_SM", Game.Missions.Scripts.RunwayTroubleScript.GrassStopMessage, "_G_FREE_FLIGHT", "_HINT_PITCH_KEYS", "_HINT_PITCH_TILT", "_HINT_ROLL_KEYS",
            "_HINT_ROLL_TILT", "_LC_GOLD", "_LC_SILVER", "_LC_BRONZE",
        ];
        Assert.All(scripted, key => Assert.True(texts.Has(LocalizationTable.Fallback, key), $"no English text for {key}"));
    }
}
