using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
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
        engine.Preferences.SetInt(K.LastLoadedChapter, chapter.Number);
        engine.Preferences.SetInt(K.LastLoadedLevel, level);
        engine.Preferences.Save();
        engine.Scenes.LoadNow(chapter.Name);
    }
}
