using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Missions;

/// <summary>
/// Choosing a level to fly, as the menu's level buttons do: the chapter and level are stored (with a save) for the
/// in-level manager, and the chapter's loading scene is opened, which carries the chapter's aircraft into the world
/// scene. Level 6 or more is the chapter's free flight.
/// </summary>
public static class MissionChoice
{
    /// <summary>Stores the choice and builds the chapter's loading scene at once; a chapter without one is an error
    /// naming the scene it lacks.</summary>
    public static void OpenNow(Engine engine, ChapterEntry chapter, int level)
    {
        if (!engine.Scenes.IsRegistered(chapter.Name))
            throw new DocumentException(chapter.DocumentPath, "$.objects[0].name", $"chapter {chapter.Number} '{chapter.Name}' has no loading scene of that name in {SceneCatalog.Folder}/");
        Store(engine.Preferences, chapter.Number, level);
        engine.Scenes.LoadNow(chapter.Name);
    }

    /// <summary>Stores level <paramref name="level"/> of chapter <paramref name="chapter"/> as the one to fly, with a save.</summary>
    public static void Store(IPreferenceStore store, int chapter, int level)
    {
        store.SetInt(K.LastLoadedChapter, chapter);
        store.SetInt(K.LastLoadedLevel, level);
        store.Save();
    }
}
