using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Game.App;

/// <summary>
/// What a run does with the player's store before anything reads it: open the store file, make it the
/// engine's store, repair it and clear the run-scoped keys. The desktop host calls it once per run.
/// </summary>
public static class PlayerDataStartup
{
    /// <summary>
    /// Opens the store in the folder from <paramref name="dataDirOption"/> (the command line), the environment
    /// or the system default. A store of another layout is kept aside before start-up empties it. A folder that
    /// cannot be made or used (it names a file, it may not be written) costs one error line: the run goes on with
    /// a store that lasts until the game closes. True when the store was started afresh (the first run).
    /// </summary>
    public static bool Run(Engine engine, string? dataDirOption, DeviceInfo device)
    {
        IPreferenceStore store = Open(PreferenceFolder.Resolve(dataDirOption));
        engine.Preferences = store;
        if (store is FilePreferenceStore file && file.Entries.Count > 0 && PlayerData.IsForeign(store))
            file.KeepAsideAsForeign($"holds no layout marker \"{PlayerDataKeys.LayoutMarker}\" (a store of another layout)");
        bool firstRun = PlayerData.SetupPlayerDate(store, device);
        store.SetInt(PlayerDataKeys.LoadLevel, -1);
        store.Save();
        return firstRun;
    }

    private static IPreferenceStore Open(string folder)
    {
        try
        {
            return FilePreferenceStore.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the data folder {folder} cannot be used ({e.Message}); settings and progress last only until the game closes.");
            return new MemoryPreferenceStore();
        }
    }
}
