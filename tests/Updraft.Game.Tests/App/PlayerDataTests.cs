/*
 * Pins down how PlayerData fills, repairs and updates a preference store, key by key. FreshStore
 * holds the full set of defaults, and AssertEntries compares a whole store with such a set, so a
 * stray or missing key fails as surely as a wrong value. The set-up tests call SetupPlayerDate on
 * an empty or foreign store, or call it twice with changes in between to stand for a later start.
 * The completion tests then record finished levels and check badges, progress and counters.
 */
using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Game.Tests.App;

public class PlayerDataTests
{
    /// <summary>
    /// German differs from the English used for the other device below, which shows whether the
    /// language came from the device or was kept from the store.
    /// </summary>
    private static readonly DeviceInfo Desktop = new(DevicePlatform.Desktop, "llvmpipe (LLVM 19.1.1, 256 bits)", "German");

    /// <summary>Everything a first start leaves in the store, on a device that scores full quality.</summary>
    private static Dictionary<string, object> FreshStore()
    {
        // The set is exact: SetupPlayerDate adds neither PrivacyPolicy nor LoadLevel, so adding a
        // default there means adding it here as well.
        var expected = new Dictionary<string, object>
        {
            ["100"] = 100, ["1000"] = 1000,
            ["PlayCount"] = 0, ["AlreadyRated"] = 0, ["DifficultyMode"] = 0, ["LevelProgress"] = 1,
            ["PitchSensitivity"] = 5, ["RollSensitivity"] = 5, ["SoundVolume"] = 10, ["Vibration"] = 0,
            ["Language"] = "German",
            ["TerrainQuality"] = 10, ["Trees"] = 1, ["Shadows"] = 1, ["ColorCorrection"] = 1,
            ["GraphicsBenchMarked"] = 1, ["NewGameCount"] = 0,
            ["AdsEnabled"] = 1, ["RewindCounter"] = 3, ["RewindAdCounter"] = 8,
            ["LastLoadedLevel"] = -1, ["LastLoadedChapter"] = -1, ["LastCameraIndex"] = -1,
            ["HWStatsRecorded"] = 1, ["PlayerTypeRecorded"] = 1,
        };
        // Fourteen chapters of five levels give 70 badge keys, CH1LV1 to CH14LV5, each starting at
        // 0.
        for (int chapter = 1; chapter <= 14; chapter++)
            for (int level = 1; level <= 5; level++)
                expected[$"CH{chapter}LV{level}"] = 0;
        return expected;
    }

    /// <summary>
    /// Both sides are sorted by ordinal key, so insertion order does not matter. Values are
    /// compared as objects, so a number stored as a string fails.
    /// </summary>
    private static void AssertEntries(Dictionary<string, object> expected, MemoryPreferenceStore store)
        => Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));

    /// <summary>
    /// The second case holds 1000 but not 100, which shows that 100 alone marks the layout and that
    /// a store full of progress is still emptied without it.
    /// </summary>
    public static TheoryData<string> EarlierContents => new()
    {
        "",
        "PrivacyPolicy=1;LevelProgress=9;1000=1000;CH3LV2=3;Language=French;TryAirplane=4;GraphicsBenchMarked=1",
    };

    [Theory]
    [MemberData(nameof(EarlierContents))]
    public void A_store_without_the_layout_marker_is_emptied_and_filled_with_the_defaults(string earlier)
    {
        var store = new MemoryPreferenceStore();
        // The empty case yields no pairs and leaves the store empty. Elsewhere a value that parses
        // as a whole number is stored as an int, and the rest as strings.
        foreach (string pair in earlier.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            if (int.TryParse(kv[1], out int i)) store.SetInt(kv[0], i);
            else store.SetString(kv[0], kv[1]);
        }

        bool firstTime = PlayerData.SetupPlayerDate(store, Desktop);

        Assert.True(firstTime);
        AssertEntries(FreshStore(), store);
    }

    [Fact]
    public void A_later_start_keeps_the_player_s_values_restores_missing_flags_and_clears_the_run_keys()
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, Desktop);
        // These four keys are missing at the second start and must come back with their defaults,
        // while the marker 100 stays and keeps the store from being emptied.
        store.DeleteKey("1000");
        store.DeleteKey("RewindAdCounter");
        store.DeleteKey("HWStatsRecorded");
        store.DeleteKey("PlayerTypeRecorded");
        // RewindCounter is set to 0 on purpose: a zero is a value of the player's and must not be
        // refilled to 3 like a missing key.
        var changed = new Dictionary<string, object>
        {
            ["LevelProgress"] = 12, ["CH3LV2"] = 3, ["Language"] = "French", ["PrivacyPolicy"] = 1, ["SoundVolume"] = 4,
            ["TerrainQuality"] = 2, ["RewindCounter"] = 0, ["PlayCount"] = 4,
        };
        foreach ((string key, object value) in changed)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }

        // These three are left out of the changed set because the second start must put them back
        // to -1, as FreshStore expects.
        store.SetInt("LastLoadedLevel", 3);
        store.SetInt("LastLoadedChapter", 2);
        store.SetInt("LastCameraIndex", 5);

        bool firstTime = PlayerData.SetupPlayerDate(store, Desktop);

        Assert.False(firstTime);
        Dictionary<string, object> expected = FreshStore();
        foreach ((string key, object value) in changed) expected[key] = value;
        AssertEntries(expected, store);
    }

    [Fact]
    public void A_store_that_lost_its_graphics_mark_is_tiered_again_for_this_device()
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, Desktop);
        store.DeleteKey("GraphicsBenchMarked");
        store.SetInt("NewGameCount", 7);
        store.SetInt("LevelProgress", 8);

        // The weaker device takes terrain quality from 10 to 0 and turns trees and colour
        // correction off. Tiering also resets NewGameCount from 7 to 0, while progress 8 and the
        // stored German stay, although this device reports English.
        bool firstTime = PlayerData.SetupPlayerDate(store, new DeviceInfo(DevicePlatform.Android, "Mali-400 MP", "English"));

        Assert.False(firstTime);
        Assert.Equal(
            (0, 0, 1, 0, 1, 0, 8, "German"),
            (store.GetInt("TerrainQuality"), store.GetInt("Trees"), store.GetInt("Shadows"), store.GetInt("ColorCorrection"),
             store.GetInt("GraphicsBenchMarked"), store.GetInt("NewGameCount"), store.GetInt("LevelProgress"), store.GetString("Language")));
    }

    /// <summary>
    /// Progress after a level is 5 * (chapter - 1) + level + 1, so 3,2 gives 13 and 5,1 gives 22.
    /// Completing 1,1 afterwards would give 2, so 22 stands; likewise a later badge 1 leaves an
    /// earlier 3 in place.
    /// </summary>
    [Theory]
    // completions as chapter,level,badge; then the level to look at, its badge and the progress expected
    [InlineData("3,2,1 3,2,3 3,2,1", "3,2", 3, 13)]
    [InlineData("5,1,2 1,1,3", "5,1", 2, 22)]
    [InlineData("5,1,2 1,1,3", "1,1", 3, 22)]
    [InlineData("14,4,1", "14,4", 1, 70)]
    public void Badges_and_progress_only_go_up_and_every_completion_counts(string completions, string level, int badge, int progress)
    {
        using var folder = new TempFolder();
        var store = FilePreferenceStore.Open(folder.Path);
        PlayerData.SetupPlayerDate(store, Desktop);
        // Starting at -100 shows that each completion adds one to whatever is there: three runs
        // end at -97.
        store.SetInt("NewGameCount", -100);
        string[] runs = completions.Split(' ');
        foreach (string run in runs)
        {
            int[] c = run.Split(',').Select(int.Parse).ToArray();
            PlayerData.RecordLevelCompletion(store, c[0], c[1], c[2]);
        }

        // Nothing is saved explicitly here, so reading from a second store proves that recording a
        // completion reaches the file.
        var saved = FilePreferenceStore.Open(folder.Path);
        int[] l = level.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(
            (badge, progress, runs.Length, -100 + runs.Length),
            (saved.GetInt($"CH{l[0]}LV{l[1]}"), saved.GetInt("LevelProgress"), saved.GetInt("PlayCount"), saved.GetInt("NewGameCount")));
    }

    [Fact]
    public void A_level_beyond_the_grid_has_no_badge_until_it_is_first_completed()
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, Desktop);
        // The defaults stop at level 5 of a chapter, so the key is absent and a reader gets the
        // fallback it passes in.
        Assert.False(store.HasKey("CH14LV6"));
        Assert.Equal(0, store.GetInt("CH14LV6", 0));

        PlayerData.RecordLevelCompletion(store, 14, 6, 1);

        Assert.Equal(1, store.GetInt("CH14LV6"));
    }

    /// <summary>
    /// Neither number is padded: chapter 3 is CH3, not CH03. A change of spelling would lose the
    /// badges already stored.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "CH3LV2")]
    [InlineData(12, 5, "CH12LV5")]
    public void Badge_keys_spell_chapter_and_level_in_plain_decimal(int chapter, int level, string key)
        => Assert.Equal(key, PlayerDataKeys.LevelBadge(chapter, level));
}
