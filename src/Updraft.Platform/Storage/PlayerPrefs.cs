/*
 * Forwards each static call unchanged to the preference store of the running engine and holds no
 * data itself; what is set or deleted stays in memory until Save is called.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Storage;

/// <summary>The current engine's preference store, for game code.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up anew on every call, so a change of current engine takes effect at once.
    /// </summary>
    private static IPreferenceStore Store => Engine.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>
    /// A key holding a text also gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
