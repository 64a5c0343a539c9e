using System.Text.Json;

namespace Updraft.Platform.Documents;

/// <summary>
/// Where a value is being read: the document, the JSON path, and the document's objects (for references).
/// Value readers use it to read nested values by the catalog's rules and to report bad data at the
/// right place.
/// </summary>
public sealed class ReadContext
{
    internal ReadContext(ComponentCatalog catalog, DocumentScope scope, string file, string jsonPath)
    {
        Catalog = catalog;
        Scope = scope;
        File = file;
        JsonPath = jsonPath;
    }

    /// <summary>The document's path relative to the content root.</summary>
    public string File { get; }

    public string JsonPath { get; }

    internal ComponentCatalog Catalog { get; }

    internal DocumentScope Scope { get; }

    /// <summary>The context of the member <paramref name="key"/> of the object here.</summary>
    public ReadContext Property(string key)
        => new(Catalog, Scope, File, IsPlainName(key) ? $"{JsonPath}.{key}" : $"{JsonPath}['{key}']");

    /// <summary>The context of item <paramref name="index"/> of the array here.</summary>
    public ReadContext Item(int index) => new(Catalog, Scope, File, $"{JsonPath}[{index}]");

    /// <summary>The <paramref name="kind"/> named <paramref name="name"/> that the object's documents share, made by
    /// <paramref name="make"/> at its first mention; with <paramref name="describedHere"/> this place describes it.</summary>
    internal T Shared<T>(string name, string kind, bool describedHere, Func<T> make) where T : class
    {
        T value = Scope.Shared.Mention(name, kind, this, make);
        if (describedHere) Scope.Shared.Describe<T>(name, this);
        return value;
    }

    /// <summary>The error to throw for bad data here.</summary>
    public DocumentException Error(string reason) => new(File, JsonPath, reason);

    /// <summary>Reads <paramref name="value"/> (found here) as a <typeparamref name="T"/>.</summary>
    public T Read<T>(JsonElement value) => (T)ValueReader.Read(typeof(T), value, this, null)!;

    /// <summary>Reads the required member <paramref name="key"/> of <paramref name="obj"/>, which may not be null.</summary>
    public T ReadProperty<T>(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out JsonElement value)) throw Error($"missing required key '{key}'");
        return ReadNonNull<T>(key, value);
    }

    /// <summary>Reads the member <paramref name="key"/> of <paramref name="obj"/>, which may not be null, or gives
    /// <paramref name="fallback"/> when it is absent.</summary>
    public T ReadProperty<T>(JsonElement obj, string key, T fallback)
        => obj.TryGetProperty(key, out JsonElement value) ? ReadNonNull<T>(key, value) : fallback;

    private T ReadNonNull<T>(string key, JsonElement value)
    {
        ReadContext at = Property(key);
        return value.ValueKind == JsonValueKind.Null ? throw at.Error($"'{key}' may not be null") : at.Read<T>(value);
    }

    /// <summary>Fails unless <paramref name="obj"/> is a JSON object whose keys are all among <paramref name="known"/>.</summary>
    public void CheckKeys(JsonElement obj, params string[] known)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(obj)}");
        foreach (JsonProperty property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Property(property.Name).Error($"unknown key '{property.Name}'; {NameSuggestions.For(property.Name, known, "keys here")}");
    }

    /// <summary>A short description of a JSON value for error messages: its text, or its kind.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => Shorten(value.GetRawText()),
        _ => Shorten(value.GetRawText()),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static bool IsPlainName(string key)
    {
        if (key.Length == 0 || char.IsDigit(key[0])) return false;
        foreach (char c in key)
            if (!char.IsLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
