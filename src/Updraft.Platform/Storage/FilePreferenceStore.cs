using Updraft.Platform.Hosting;

namespace Updraft.Platform.Storage;

/// <summary>
/// The player's store as one readable JSON file, prefs.json, in a folder of its own. Writes live in memory
/// until <see cref="Save"/>, which writes a temporary file beside the store, forces it to the disk and renames
/// it over the old file, so an interruption at any moment leaves the old store or the new one, never a mix.
/// A file that cannot be read is kept aside under a dated name and the game starts from an empty store; so is,
/// on request, a store of another layout before it is emptied.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private const string EmptyStore = "an empty store";

    private readonly IStoreFileSystem files;
    private readonly MemoryPreferenceStore entries;

    private FilePreferenceStore(string folder, IStoreFileSystem files, Dictionary<string, object> loaded)
    {
        FolderPath = folder;
        FilePath = Path.Combine(folder, FileName);
        this.files = files;
        entries = new MemoryPreferenceStore(loaded);
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>Opens the store in <paramref name="folder"/>, creating the folder if needed; never fails on the file's contents.</summary>
    public static FilePreferenceStore Open(string folder, IStoreFileSystem? files = null)
    {
        files ??= DiskStoreFileSystem.Instance;
        string path = DurableFile.Prepare(files, folder, FileName);
        return new FilePreferenceStore(Path.GetDirectoryName(path)!, files, Load(files, path));
    }

    private static Dictionary<string, object> Load(IStoreFileSystem files, string path)
    {
        string reason;
        try
        {
            byte[]? contents = files.ReadAllBytes(path);
            if (contents is null) return new Dictionary<string, object>(StringComparer.Ordinal);
            Dictionary<string, object> entries = PreferenceFileFormat.Parse(contents, out List<string> repeated);
            if (repeated.Count > 0)
                Log.Warning($"{path} gives {string.Join(", ", repeated.Select(k => $"'{k}'"))} more than once; the last value of each is kept.");
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            reason = e is InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        }

        DurableFile.SetAside(files, path, "corrupt", $"could not be read ({reason})", EmptyStore);
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Keeps the file as it stands under a dated name beside the store (prefs.json.foreign-20250101T120000Z) before
    /// the store starts afresh, so nothing a player had is lost: for a store of another layout, which start-up empties.
    /// Nothing happens when the store has no file.
    /// </summary>
    public void KeepAsideAsForeign(string reason) => DurableFile.SetAside(files, FilePath, "foreign", reason, EmptyStore);

    public IReadOnlyDictionary<string, object> Entries => entries.Entries;

    public bool HasKey(string key) => entries.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => entries.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => entries.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => entries.GetString(key, defaultValue);

    public void SetString(string key, string value) => entries.SetString(key, value);

    public void DeleteKey(string key) => entries.DeleteKey(key);

    public void DeleteAll() => entries.DeleteAll();

    /// <summary>
    /// Makes every write so far durable. A disk that refuses the write (full, read-only) costs a warning, not
    /// the game: the writes stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        DurableFile.Replace(files, FilePath, PreferenceFileFormat.Write(entries.Entries));
    }
}
