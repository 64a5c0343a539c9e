using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.App;

/// <summary>
/// The start-up repair of the player's store and the progress stored when a level is completed. The
/// application manager runs <see cref="SetupPlayerDate"/> once per run.
/// </summary>
public static class PlayerData
{
    /// <summary>
    /// Writes the defaults into a fresh or foreign store (one without the layout marker, which is emptied
    /// first), adds what later layouts added, resets the run-scoped keys and saves. True when it started the
    /// store afresh: the player is playing for the first time.
    /// </summary>
    public static bool SetupPlayerDate(IPreferenceStore store, DeviceInfo device)
    {
        bool fresh = IsForeign(store);
        if (fresh)
        {
            store.DeleteAll();
            store.Save();
            store.SetInt(K.LayoutMarker, 100);
            store.SetInt(K.PlayCount, 0);
            store.SetInt(K.AlreadyRated, 0);
            store.SetInt(K.DifficultyMode, 0);
            store.SetInt(K.LevelProgress, 1);
            for (int chapter = 1; chapter <= K.ChapterCount; chapter++)
                for (int level = 1; level <= K.LevelsPerChapter; level++)
                    store.SetInt(K.LevelBadge(chapter, level), 0);
            store.SetInt(K.PitchSensitivity, 5);
            store.SetInt(K.RollSensitivity, 5);
            store.SetInt(K.SoundVolume, 10);
            store.SetInt(K.Vibration, 0);
            store.SetString(K.Language, device.systemLanguage);
            GraphicsTiering.BenchMarkAndSetIdealGraphicSettings(store, device.platform, device.graphicsDeviceName);
            store.SetInt(K.AdsEnabled, 1);
            store.SetInt(K.RewindCounter, 3);
        }

        if (!store.HasKey(K.SecondLayoutMarker))
        {
            store.SetInt(K.SecondLayoutMarker, 1000);
            store.SetInt(K.RewindAdCounter, 8);
        }

        store.SetInt(K.LastLoadedLevel, -1);
        store.SetInt(K.LastLoadedChapter, -1);
        store.SetInt(K.LastCameraIndex, -1);
        if (!store.HasKey(K.HWStatsRecorded)) store.SetInt(K.HWStatsRecorded, 1);
        if (!store.HasKey(K.GraphicsBenchMarked))
            GraphicsTiering.BenchMarkAndSetIdealGraphicSettings(store, device.platform, device.graphicsDeviceName);
        if (!store.HasKey(K.PlayerTypeRecorded)) store.SetInt(K.PlayerTypeRecorded, 1);
        store.Save();
        return fresh;
    }

    /// <summary>Whether <paramref name="store"/> lacks the layout marker: a fresh store, or one of another layout
    /// that <see cref="SetupPlayerDate"/> empties.</summary>
    public static bool IsForeign(IPreferenceStore store) => !store.HasKey(K.LayoutMarker);

    /// <summary>
    /// Stores the completion of a level with <paramref name="badge"/> (the difficulty mode plus one): the
    /// level's badge and the open levels only ever go up; both completion counters count it; then saves.
    /// </summary>
    public static void RecordLevelCompletion(IPreferenceStore store, int chapter, int level, int badge)
    {
        string badgeKey = K.LevelBadge(chapter, level);
        if (!store.HasKey(badgeKey))
        {
            store.SetInt(badgeKey, 0);
            store.Save();
        }

        if (store.GetInt(badgeKey) < badge) store.SetInt(badgeKey, badge);
        store.SetInt(K.PlayCount, store.GetInt(K.PlayCount) + 1);
        store.SetInt(K.NewGameCount, store.GetInt(K.NewGameCount) + 1);
        int next = K.GlobalLevelIndex(chapter, level) + 1;
        if (store.GetInt(K.LevelProgress) < next) store.SetInt(K.LevelProgress, next);
        store.Save();
    }
}
