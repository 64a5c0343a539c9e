namespace Updraft.Platform.Storage;

/// <summary>
/// The persistent key-value store: text keys (compared exactly) holding a 32-bit integer or a text. Writes
/// live in memory until <see cref="Save"/> makes them durable. A key holding the other type reads as absent.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Whether <paramref name="key"/> holds an integer, the type of every key the game tests for; a key
    /// holding a text reads as absent here as it does for <see cref="GetInt"/>.</summary>
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
