namespace Updraft.Platform.Documents;

/// <summary>
/// The values an object's documents share by name, such as one material worn by many renderers: one table per
/// object, reaching into the prefabs placed inside it (each placement of an object, and each scene or group, has a
/// table of its own). A value may be mentioned before the place that describes it; a load fails when a value is
/// described twice, or mentioned and described nowhere.
/// </summary>
internal sealed class SharedValues
{
    private readonly Dictionary<(Type, string), Entry> entries = new();

    /// <summary>The <paramref name="kind"/> ("material") named <paramref name="name"/>, made by <paramref name="make"/>
    /// when first mentioned.</summary>
    public T Mention<T>(string name, string kind, ReadContext at, Func<T> make) where T : class
    {
        if (!entries.TryGetValue((typeof(T), name), out Entry? entry))
        {
            entry = new Entry(make(), kind, at);
            entries[(typeof(T), name)] = entry;
        }

        return (T)entry.value;
    }

    /// <summary>Marks the value named <paramref name="name"/>, mentioned already, as described here; a second
    /// description is an error.</summary>
    public void Describe<T>(string name, ReadContext at)
    {
        Entry entry = entries[(typeof(T), name)];
        if (entry.describedAt is { } first)
            throw at.Error($"{entry.kind} '{name}' is described twice, first at {first.File}: {first.JsonPath}; elsewhere give its name alone, {{\"name\": \"{name}\"}}");
        entry.describedAt = at;
    }

    /// <summary>Fails at the first mention of a value that nothing described.</summary>
    public void CheckDescribed()
    {
        foreach (((_, string name), Entry entry) in entries)
            if (entry.describedAt is null)
                throw entry.firstMention.Error($"{entry.kind} '{name}' is named but described nowhere in this object: give its values beside its name once");
    }

    private sealed class Entry(object value, string kind, ReadContext firstMention)
    {
        public readonly object value = value;
        public readonly string kind = kind;
        public readonly ReadContext firstMention = firstMention;
        public ReadContext? describedAt;
    }
}
