namespace Updraft.Platform.Storage;

/// <summary>A store that lives only as long as the process (tests, tools); Save counts how often it was asked.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> entries;

    public MemoryPreferenceStore()
        : this(new Dictionary<string, object>(StringComparer.Ordinal))
    {
    }

    /// <summary>Starts from <paramref name="entries"/> (integers and texts), which the store then owns.</summary>
    internal MemoryPreferenceStore(Dictionary<string, object> entries) => this.entries = entries;

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, object> Entries => entries;

    public bool HasKey(string key) => entries.TryGetValue(key, out object? v) && v is int;

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => entries[key] = value ?? "";

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public void Save() => SaveCount++;
}
