/*
 * Runs the start of a game run against real temporary folders and checks what ends up in the
 * engine's preference store, on disk and in the host's log. Each test prepares a folder, with or
 * without a prefs.json, and goes through Start, which opens the store and then readies it. The
 * result says whether the run counts as a first run. The cases cover a broken file, a file of
 * another layout, a missing file, a doubled key and a folder that cannot be used. Results are
 * often read back through a newly opened FilePreferenceStore, so they prove what was saved and not
 * just what is in memory.
 */
using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Game.Tests.App;

public class PlayerDataStartupTests
{
    /// <summary>The host's two steps of a run's start: the store opened, then readied.</summary>
    private static bool Start(HeadlessHost host, string dataDir)
    {
        // Opening comes first because it puts the store for this folder on the engine, and the
        // second step works on the store it finds there.
        PlayerDataStartup.Open(host.Engine, dataDir);
        return PlayerDataStartup.Run(host.Engine);
    }

    [Fact]
    public void A_truncated_store_is_set_aside_and_the_run_starts_on_a_fresh_saved_store()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        string storePath = Path.Combine(folder.Path, "prefs.json");
        // The closing brace is missing, so the text does not parse even though its marker 100 has
        // the right value.
        File.WriteAllText(storePath, """{ "100": 100, "LevelProgress": 3""");

        bool firstRun = Start(host, folder.Path);

        Assert.True(firstRun);
        Assert.IsType<FilePreferenceStore>(host.Engine.Preferences);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        var saved = FilePreferenceStore.Open(folder.Path);
        // Progress is back at 1, not the 3 in the broken text, so nothing was salvaged from it.
        Assert.Equal((100, 1, -1, "English"), (saved.GetInt("100"), saved.GetInt("LevelProgress"), saved.GetInt("LoadLevel"), saved.GetString("Language")));
    }

    [Fact]
    public void Every_later_run_clears_the_run_scoped_keys_and_keeps_progress()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        Start(host, folder.Path);
        IPreferenceStore store = host.Engine.Preferences;
        // The value 4 differs from the cleared value -1, so a key the next start forgot to reset
        // would show up.
        foreach (string key in new[] { "LastLoadedLevel", "LastLoadedChapter", "LastCameraIndex", "LoadLevel" }) store.SetInt(key, 4);
        // Chapter 2, level 1 with badge 2 moves progress to 5 * (2 - 1) + 1 + 1 = 7, the number
        // expected after the restart.
        PlayerData.RecordLevelCompletion(store, 2, 1, 2);

        bool firstRun = Start(host, folder.Path);

        Assert.False(firstRun);
        IPreferenceStore next = host.Engine.Preferences;
        // The second start brings a new store object, so the values below must have travelled
        // through the file.
        Assert.NotSame(store, next);
        Assert.Equal(
            (-1, -1, -1, -1, 2, 7),
            (next.GetInt("LastLoadedLevel"), next.GetInt("LastLoadedChapter"), next.GetInt("LastCameraIndex"), next.GetInt("LoadLevel"),
             next.GetInt("CH2LV1"), next.GetInt("LevelProgress")));
    }

    /// <summary>
    /// The first text has no marker 100 at all; the second has it as a string instead of a number.
    /// Both parse as JSON, yet both count as another layout.
    /// </summary>
    [Theory]
    [InlineData("""{ "LevelProgress": 9, "PrivacyPolicy": 1, "Language": "French" }""")]
    [InlineData("""{ "100": "100", "LevelProgress": 9, "PrivacyPolicy": 1 }""")]
    public void A_store_of_another_layout_is_kept_aside_with_one_line_before_start_up_empties_it(string earlier)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), earlier);

        bool firstRun = Start(host, folder.Path);

        Assert.True(firstRun);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.foreign-*"));
        Assert.Matches(@"prefs\.json\.foreign-\d{8}T\d{6}Z$", aside);
        // The copy keeps the earlier text unchanged, so the player's old values can still be
        // recovered by hand.
        Assert.Equal(earlier, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(host.Log.Warnings));
        var saved = FilePreferenceStore.Open(folder.Path);
        // PrivacyPolicy reads 0 because start-up does not carry the earlier acceptance over to the
        // fresh store.
        Assert.Equal((100, 1, 0), (saved.GetInt("100"), saved.GetInt("LevelProgress"), saved.GetInt("PrivacyPolicy")));

        // The next run finds its own layout: nothing more is set aside.
        Start(host, folder.Path);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.foreign-*"));
        // The two files are the fresh prefs.json and the one copy set aside.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        Assert.Single(host.Log.Warnings);
    }

    [Fact]
    public void A_first_run_with_no_file_sets_nothing_aside_and_says_nothing()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();

        Assert.True(Start(host, folder.Path));

        // The defaults are written out on the first run, so prefs.json exists afterwards with
        // nothing beside it.
        Assert.Equal([Path.Combine(folder.Path, "prefs.json")], Directory.GetFiles(folder.Path));
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_key_given_twice_in_the_file_is_a_warning_naming_it_and_the_last_value_counts()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        // The marker is right, so the file is accepted as this layout and the doubled key costs no
        // more than a warning.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """{ "100": 100, "LevelProgress": 4, "LevelProgress": 11 }""");

        Start(host, folder.Path);

        Assert.Equal(11, host.Engine.Preferences.GetInt("LevelProgress"));
        string line = Assert.Single(host.Log.Warnings);
        Assert.Contains("'LevelProgress'", line);
        Assert.Contains("more than once", line);
    }

    /// <summary>Data folders that cannot be made: one named by a file, one inside a file, and on Linux one the
    /// kernel refuses to anyone (sysfs).</summary>
    public static TheoryData<string> UnusableFolders()
    {
        var data = new TheoryData<string> { "file", "file/inside" };
        if (OperatingSystem.IsLinux()) data.Add("/sys/updraft-test");
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_costs_one_error_line_and_the_run_goes_on_in_memory(string unusable)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(folder.Path, "file"), "not a folder");
        // A rooted second part replaces the first in Path.Combine, so the sysfs case leaves the
        // temporary folder out altogether.
        string dataDir = Path.Combine(folder.Path, unusable);

        bool firstRun = Start(host, dataDir);

        Assert.True(firstRun);
        IPreferenceStore store = Assert.IsType<MemoryPreferenceStore>(host.Engine.Preferences);
        // The memory store is filled with the defaults too, so the game can run on it as on a
        // fresh file.
        Assert.Equal(100, store.GetInt("100"));
        (LogLevel level, string message) = Assert.Single(host.Log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(Path.GetFullPath(dataDir), message);
        // The plain file that blocks the folder must survive: start-up may not delete it to make
        // room.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(folder.Path, "file")));
    }
}
