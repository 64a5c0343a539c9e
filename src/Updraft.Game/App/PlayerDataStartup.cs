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
    /// or the system default. True when the store was started afresh (the first run).
    /// </summary>
    public static bool Run(Engine engine, string? dataDirOption, DeviceInfo device)
    {
        var store = FilePreferenceStore.Open(PreferenceFolder.Resolve(dataDirOption));
        engine.Preferences = store;
        bool firstRun = PlayerData.SetupPlayerDate(store, device);
        store.SetInt(PlayerDataKeys.LoadLevel, -1);
        store.Save();
        return firstRun;
    }
}
