namespace Updraft.Platform.Hosting;

/// <summary>
/// Heavy data built from a description (a generated heightfield, the ground's levels of detail and its collision
/// grid), kept across scene loads so that loading a scene again, a restart, reuses what the last load built instead of
/// building it afresh. Keys compare by value: equal descriptions share one build. What is kept must not change once
/// built (the scene's state lives in its components, never here), so a reloaded scene starts as clean as a first one.
/// An entry that no one asked for since the load before last is dropped when the next scene loads.
/// </summary>
public sealed class BuildCache
{
    private readonly Dictionary<object, (object Value, int UsedIn)> entries = new();
    private readonly List<object> unused = new();
    private int load;

    /// <summary>The value built for <paramref name="key"/>, built by <paramref name="build"/> if there is none, or if
    /// <paramref name="stillValid"/> finds the one kept out of date (what it was built from changed in place).</summary>
    public T GetOrBuild<TKey, T>(TKey key, Func<TKey, T> build, Func<TKey, T, bool>? stillValid = null) where TKey : notnull where T : class
    {
        if (entries.TryGetValue(key, out var entry) && entry.Value is T kept && (stillValid is null || stillValid(key, kept)))
        {
            entries[key] = (kept, load);
            return kept;
        }

        T built = build(key);
        entries[key] = (built, load);
        return built;
    }

    /// <summary>How many builds are kept.</summary>
    public int count => entries.Count;

    /// <summary>Called as a scene starts loading: drops what neither the scene before nor this load's predecessor used.</summary>
    internal void BeginLoad()
    {
        unused.Clear();
        foreach ((object key, (object _, int usedIn)) in entries)
            if (usedIn < load) unused.Add(key);
        foreach (object key in unused) entries.Remove(key);
        load++;
    }
}
