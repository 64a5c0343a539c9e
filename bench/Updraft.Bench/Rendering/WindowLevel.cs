using Updraft.Desktop;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;

namespace Updraft.Bench.Rendering;

/// <summary>A level of chapter 1 opened in the window as a new player opens it from the menu: a fresh store with this
/// device's first settings, the chapter's loading scene, the world.</summary>
internal static class WindowLevel
{
    /// <summary>Frames the loading scene may take to open the world.</summary>
    private const int EntryFrames = 2000;

    /// <summary>Opens <paramref name="level"/> (after taking away an aircraft an earlier level left) and runs frames until the world has drawn its first; its manager.</summary>
    public static GameManager Open(Engine engine, DesktopGame game, int level)
    {
        if (AircraftController.controller is { } carried)
        {
            // The last level's aircraft, carried across loads, goes before the next one is carried in.
            EngineObject.Destroy(carried.transform.root.gameObject);
            game.RunFrame();
        }

        var store = new MemoryPreferenceStore();
        engine.Preferences = store;
        PlayerData.SetupPlayerDate(store, engine.Device.info);
        MissionChoice.OpenNow(engine, LevelCatalog.List(GameContent.CreateLoader())[0], level);
        for (int frame = 0; engine.Scenes.activeScene.name != GameManager.GameSceneName; frame++)
        {
            if (frame == EntryFrames) throw new InvalidOperationException($"The loading scene did not open the world in {EntryFrames} frames.");
            game.RunFrame();
        }

        // The frame at whose end the world was built has run; the next one draws it.
        game.RunFrame();
        return GameManager.manager ?? throw new InvalidOperationException("The world opened without its manager.");
    }
}
