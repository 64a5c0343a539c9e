using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Game.App;

/// <summary>
/// The player's store at the start of a run, in two steps. <see cref="Open"/> (the host, before any scene) opens the
/// store file and makes it the engine's store, repairing nothing, so the splash can read the privacy choice the store
/// held when the game started. <see cref="Run"/> (the application manager's <see cref="PluginManager.SetupPlayerDate"/>,
/// or the host itself for a scene opened directly without the splash) keeps a store of another layout aside, repairs
/// the store and clears the run-scoped keys.
/// </summary>
public static class PlayerDataStartup
{
    /// <summary>
    /// Opens the store in the folder from <paramref name="dataDirOption"/> (the command line), the environment or the
    /// system default, and makes it <paramref name="engine"/>'s store; the controls document (controls.json) opens there too. A folder that cannot be made or used (it names a
    /// file, it may not be written) costs one error line: the run goes on with a store that lasts until the game closes.
    /// </summary>
    public static void Open(Engine engine, string? dataDirOption)
    {
        string folder = PreferenceFolder.Resolve(dataDirOption);
        try
        {
            engine.Preferences = FilePreferenceStore.Open(folder);
            engine.InputManager.controls = ControlsFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the data folder {folder} cannot be used ({e.Message}); settings and progress last only until the game closes.");
            engine.Preferences = new MemoryPreferenceStore();
        }
    }

    /// <summary>
    /// Readies <paramref name="engine"/>'s store for this run on its device: a store of another layout is kept aside
    /// before <see cref="PlayerData.SetupPlayerDate"/> empties it and writes the defaults, then the reserved "LoadLevel"
    /// is cleared, a control scheme chosen for the run (<see cref="ControlSchemeChoice"/>) is written and the store saved.
    /// True when the store was started afresh (the player is playing for the first time).
    /// </summary>
    public static bool Run(Engine engine)
    {
        IPreferenceStore store = engine.Preferences;
        if (store is FilePreferenceStore file && file.Entries.Count > 0 && PlayerData.IsForeign(store))
            file.KeepAsideAsForeign($"holds no layout marker \"{PlayerDataKeys.LayoutMarker}\" (a store of another layout)");
        bool firstRun = PlayerData.SetupPlayerDate(store, engine.Device.info);
        store.SetInt(PlayerDataKeys.LoadLevel, -1);
        if (engine.Instances.Get<ControlSchemeChoice>() is { } choice) ControlSettings.scheme = choice.Scheme;
        store.Save();
        return firstRun;
    }
}
