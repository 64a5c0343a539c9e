namespace Updraft.Platform.UI;

/// <summary>The texts of the localisation keys in each known language. A key missing in a language shows
/// its English text, and a key missing in English shows the key itself.</summary>
public sealed class LocalizationTable
{
    public const string Fallback = "English";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> texts = new(StringComparer.Ordinal);
    private readonly List<string> languageNames = new();

    /// <summary>A table of the given languages, in that order; English is added (without texts) if absent.</summary>
    public LocalizationTable(IEnumerable<KeyValuePair<string, IReadOnlyDictionary<string, string>>> textsByLanguage)
    {
        foreach ((string language, IReadOnlyDictionary<string, string> keys) in textsByLanguage)
        {
            if (!texts.TryAdd(language, keys)) throw new ArgumentException($"The language '{language}' is given twice.", nameof(textsByLanguage));
            languageNames.Add(language);
        }

        if (!texts.ContainsKey(Fallback))
        {
            texts.Add(Fallback, new Dictionary<string, string>());
            languageNames.Insert(0, Fallback);
        }
    }

    /// <summary>A table with no texts: every key shows itself, and English is the only language.</summary>
    public static LocalizationTable Empty { get; } = new([]);

    /// <summary>The languages, in the order the language button steps through them.</summary>
    public IReadOnlyList<string> languages => languageNames;

    public bool Knows(string language) => texts.ContainsKey(language);

    /// <summary>Whether <paramref name="language"/> has a text of its own for <paramref name="key"/>.</summary>
    public bool Has(string language, string key) => texts.TryGetValue(language, out IReadOnlyDictionary<string, string>? keys) && keys.ContainsKey(key);

    /// <summary>The keys that some language has and <paramref name="language"/> lacks, in order, each once: what a
    /// translation still owes.</summary>
    public IEnumerable<string> MissingIn(string language)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IReadOnlyDictionary<string, string> own = texts[language];
        foreach (string other in languageNames)
            foreach (string key in texts[other].Keys)
                if (!own.ContainsKey(key) && seen.Add(key)) yield return key;
    }

    public string Get(string language, string key)
    {
        if (texts.TryGetValue(language, out IReadOnlyDictionary<string, string>? keys) && keys.TryGetValue(key, out string? text)) return text;
        return texts[Fallback].TryGetValue(key, out string? english) ? english : key;
    }
}
