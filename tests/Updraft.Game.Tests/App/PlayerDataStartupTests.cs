using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Game.Tests.App;

public class PlayerDataStartupTests
{
    private static readonly DeviceInfo Desktop = new(DevicePlatform.Desktop, "llvmpipe", "English");

    [Fact]
    public void A_truncated_store_is_set_aside_and_the_run_starts_on_a_fresh_saved_store()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        string storePath = Path.Combine(folder.Path, "prefs.json");
        File.WriteAllText(storePath, """{ "100": 100, "LevelProgress": 3""");

        bool firstRun = PlayerDataStartup.Run(host.Engine, folder.Path, Desktop);

        Assert.True(firstRun);
        Assert.IsType<FilePreferenceStore>(host.Engine.Preferences);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        var saved = FilePreferenceStore.Open(folder.Path);
        Assert.Equal((100, 1, -1, "English"), (saved.GetInt("100"), saved.GetInt("LevelProgress"), saved.GetInt("LoadLevel"), saved.GetString("Language")));
    }

    [Fact]
    public void Every_later_run_clears_the_run_scoped_keys_and_keeps_progress()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        PlayerDataStartup.Run(host.Engine, folder.Path, Desktop);
        IPreferenceStore store = host.Engine.Preferences;
        foreach (string key in new[] { "LastLoadedLevel", "LastLoadedChapter", "LastCameraIndex", "LoadLevel" }) store.SetInt(key, 4);
        PlayerData.RecordLevelCompletion(store, 2, 1, 2);

        bool firstRun = PlayerDataStartup.Run(host.Engine, folder.Path, Desktop);

        Assert.False(firstRun);
        IPreferenceStore next = host.Engine.Preferences;
        Assert.NotSame(store, next);
        Assert.Equal(
            (-1, -1, -1, -1, 2, 7),
            (next.GetInt("LastLoadedLevel"), next.GetInt("LastLoadedChapter"), next.GetInt("LastCameraIndex"), next.GetInt("LoadLevel"),
             next.GetInt("CH2LV1"), next.GetInt("LevelProgress")));
    }
}
