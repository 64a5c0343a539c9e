using System.Text;
using System.Text.RegularExpressions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets an empty folder of
    /// its own, and Dispose removes it with whatever the test left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("updraft-store-").FullName;

    private string StorePath => Path.Combine(folder, FilePreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The points of a save at which the process can die, in the order the save reaches them. The
    /// rename divides them: before it the old store must survive, after it the new one.
    /// </summary>
    public enum Crash
    {
        WhileWritingTheTemporaryFile,
        BeforeTheRename,
        BeforeTheDirectoryIsSynced,
        Never,
    }

    /// <summary>
    /// A type of its own, so that it passes out of Save to the test; an IOException would be turned
    /// into a warning, as the full-disk test shows.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>The real disk, except that the process "dies" at one step of a save, leaving what a crash would.</summary>
    private sealed class CrashingFileSystem(Crash crash) : IStoreFileSystem
    {
        private readonly DiskStoreFileSystem disk = DiskStoreFileSystem.Instance;

        public void CreateDirectory(string path) => disk.CreateDirectory(path);

        public byte[]? ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteDurably(string path, ReadOnlySpan<byte> contents)
        {
            if (crash == Crash.WhileWritingTheTemporaryFile)
            {
                // Half of the contents reaches the disk, as when the process dies in the middle of
                // a write.
                File.WriteAllBytes(path, contents[..(contents.Length / 2)].ToArray());
                throw new SimulatedCrash();
            }

            disk.WriteDurably(path, contents);
            // The temporary file is whole by now but does not yet carry the store's name.
            if (crash == Crash.BeforeTheRename) throw new SimulatedCrash();
        }

        public void Rename(string source, string destination, bool overwrite) => disk.Rename(source, destination, overwrite);

        public void FlushDirectory(string path)
        {
            // The rename has already been done, so the new contents are in place even though the
            // directory was not flushed.
            if (crash == Crash.BeforeTheDirectoryIsSynced) throw new SimulatedCrash();
            disk.FlushDirectory(path);
        }

        public void Delete(string path) => disk.Delete(path);
    }

    /// <summary>A disk that refuses writes while <see cref="full"/> is set.</summary>
    private sealed class FullDisk : IStoreFileSystem
    {
        private readonly DiskStoreFileSystem disk = DiskStoreFileSystem.Instance;
        /// <summary>
        /// Starts set, so the first save fails; a test clears it to let a later one through.
        /// </summary>
        public bool full = true;

        public void CreateDirectory(string path) => disk.CreateDirectory(path);

        public byte[]? ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteDurably(string path, ReadOnlySpan<byte> contents)
        {
            if (!full)
            {
                disk.WriteDurably(path, contents);
                return;
            }

            // One byte is left behind before the failure, so the test can tell whether the save
            // cleans up its partial file.
            File.WriteAllBytes(path, contents[..1].ToArray());
            throw new IOException("No space left on device");
        }

        public void Rename(string source, string destination, bool overwrite) => disk.Rename(source, destination, overwrite);

        public void FlushDirectory(string path) => disk.FlushDirectory(path);

        public void Delete(string path) => disk.Delete(path);
    }

    [Fact]
    public void Saved_values_read_back_in_a_later_run_from_a_file_a_player_can_read()
    {
        var store = FilePreferenceStore.Open(folder);
        store.SetInt("LevelProgress", 13);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Quotes and a backslash need escaping in JSON, and the other characters lie outside
        // ASCII.
        store.SetString("Language", "Français \"quoted\" \\ ✈");
        store.SetString("empty", "");
        store.Save();

        var reopened = FilePreferenceStore.Open(folder);
        // Sorted on both sides, so that the test does not depend on the order in which a store
        // lists its entries.
        Assert.Equal(store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal), reopened.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        string text = File.ReadAllText(StorePath, Encoding.UTF8);
        Assert.Contains("\"LevelProgress\": 13", text);
        Assert.Contains("Français", text);
        // The temporary file must be gone once a save has succeeded.
        Assert.Equal([StorePath], Directory.GetFiles(folder));
    }

    [Fact]
    public void Writes_without_a_save_stay_in_memory()
    {
        var store = FilePreferenceStore.Open(folder);
        store.SetInt("kept", 1);
        store.Save();
        store.SetInt("unsaved", 2);
        store.DeleteKey("kept");

        var reopened = FilePreferenceStore.Open(folder);
        Assert.Equal(1, reopened.GetInt("kept"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_absent()
    {
        // The types are swapped on purpose: digits in quotes are a string and are not converted to
        // an integer, nor the number to a string, so each read of the wrong type gives its
        // default.
        File.WriteAllText(StorePath, """{ "LevelProgress": "5", "Language": 3 }""");
        var store = FilePreferenceStore.Open(folder);
        Assert.Equal(-7, store.GetInt("LevelProgress", -7));
        Assert.Equal("none", store.GetString("Language", "none"));
        Assert.Equal("5", store.GetString("LevelProgress"));
        Assert.Equal(3, store.GetInt("Language"));
        // The key is in the file, but HasKey answers only for integers.
        Assert.False(store.HasKey("LevelProgress"));
        Assert.True(store.HasKey("Language"));
    }

    [Fact]
    public void Has_key_answers_for_an_integer_only_as_the_reads_do_in_memory_too()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("100", "100");
        store.SetInt("LevelProgress", 3);
        Assert.False(store.HasKey("100"));
        Assert.True(store.HasKey("LevelProgress"));
        // A key holds one value: setting an integer replaces the string that was there, and the
        // other way round below.
        store.SetInt("100", 100);
        Assert.True(store.HasKey("100"));
        store.SetString("LevelProgress", "3");
        Assert.False(store.HasKey("LevelProgress"));
    }

    /// <summary>
    /// Besides broken JSON, the rows hold valid JSON that the store does not accept: an array at
    /// the top, a fraction, a boolean, a nested object, and 4294967296, which is beyond the int
    /// maximum of 2147483647. The last row has a second object after a complete first one.
    /// </summary>
    [Theory]
    [InlineData("""{ "100": 100, "Pla""")]
    [InlineData("")]
    [InlineData("""[ 100 ]""")]
    [InlineData("""{ "SoundVolume": 7.5 }""")]
    [InlineData("""{ "Vibration": true }""")]
    [InlineData("""{ "LevelProgress": 4294967296 }""")]
    [InlineData("""{ "a": { "b": 1 } }""")]
    [InlineData("""{ "a": 1 } { "b": 2 }""")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_from_an_empty_store(string contents)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(StorePath, contents);

        var store = FilePreferenceStore.Open(folder);

        Assert.Empty(store.Entries);
        // A single file in the folder means that the unreadable one was moved and not copied.
        string aside = Assert.Single(Directory.GetFiles(folder));
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        string line = Assert.Single(host.Log.Warnings);
        Assert.Contains(aside, line);

        // The store must remain usable after the move: a save writes a fresh file under the usual
        // name.
        store.SetInt("100", 100);
        store.Save();
        Assert.Equal(100, FilePreferenceStore.Open(folder).GetInt("100"));
    }

    [Fact]
    public void A_file_saved_by_a_text_editor_with_a_byte_order_mark_still_reads()
    {
        // This encoding puts the three bytes of the mark in front of the JSON, where a strict
        // parser would stop.
        File.WriteAllText(StorePath, """{ "LevelProgress": 6 }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(6, FilePreferenceStore.Open(folder).GetInt("LevelProgress"));
    }

    [Theory]
    [InlineData(Crash.WhileWritingTheTemporaryFile, false)]
    [InlineData(Crash.BeforeTheRename, false)]
    [InlineData(Crash.BeforeTheDirectoryIsSynced, true)]
    [InlineData(Crash.Never, true)]
    public void A_save_interrupted_at_any_step_leaves_the_old_store_or_the_new_one_whole(Crash crash, bool newStoreExpected)
    {
        var old = FilePreferenceStore.Open(folder);
        old.SetInt("100", 100);
        old.SetInt("LevelProgress", 4);
        old.SetString("Language", "English");
        old.Save();
        var oldEntries = new Dictionary<string, object>(old.Entries);

        var store = FilePreferenceStore.Open(folder, new CrashingFileSystem(crash));
        store.SetInt("LevelProgress", 9);
        store.SetInt("CH1LV1", 3);
        store.DeleteKey("Language");
        // The fillers add 19,900 characters, so the new file is far longer than the old one and a
        // half-written copy breaks off well inside it.
        for (int i = 0; i < 200; i++) store.SetString($"filler{i}", new string('x', i));
        var newEntries = new Dictionary<string, object>(store.Entries);
        if (crash == Crash.Never) store.Save();
        else Assert.Throws<SimulatedCrash>(store.Save);

        // Opened on the real disk, as the next run would be.
        var afterRestart = FilePreferenceStore.Open(folder);
        Assert.Equal(newStoreExpected ? newEntries : oldEntries, afterRestart.Entries);
        // A temporary file left by the crash must be gone by the time the store has been opened
        // again.
        Assert.Equal([StorePath], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_first_save_interrupted_before_the_rename_leaves_no_store()
    {
        var store = FilePreferenceStore.Open(folder, new CrashingFileSystem(Crash.BeforeTheRename));
        store.SetInt("100", 100);
        Assert.Throws<SimulatedCrash>(store.Save);

        // There was no earlier file to fall back on, and the finished but never renamed temporary
        // file must not be taken for the store.
        Assert.Empty(FilePreferenceStore.Open(folder).Entries);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_save_the_disk_refuses_warns_keeps_the_old_file_and_succeeds_on_a_later_save()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(StorePath, """{ "LevelProgress": 4 }""");
        var disk = new FullDisk();
        var store = FilePreferenceStore.Open(folder, disk);
        store.SetInt("LevelProgress", 9);

        // Does not throw: a refused write ends in one warning that names the store's file.
        store.Save();

        Assert.Contains(StorePath, Assert.Single(host.Log.Warnings));
        Assert.Equal(4, FilePreferenceStore.Open(folder).GetInt("LevelProgress"));
        Assert.Equal([StorePath], Directory.GetFiles(folder));

        disk.full = false;
        // The 9 is not set again; it is still held in memory after the failed save.
        store.Save();
        Assert.Equal(9, FilePreferenceStore.Open(folder).GetInt("LevelProgress"));
    }
}
