using System.Text.Json;
using Updraft.Platform.Documents;

namespace Updraft.Platform.UI;

/// <summary>
/// Reads the user interface's data from the content folder into an engine's <see cref="UIWorld"/>:
/// <list type="bullet">
/// <item><c>localisation/NAME.json</c>, one per language named after it, <c>{ "key": "text", ... }</c>;
/// the languages in the order of their names; English, the fallback, must be there.</item>
/// <item><c>ui/sprites.json</c>, <c>{ "Sprite name": { "shape": "Ring", "cornerRadius": 0.25, "thickness": 0.2 }, ... }</c>,
/// the two shares optional, or a picture painted from its description, <c>{ "Badge": { "picture": { "width": 64,
/// "height": 64, "layers": [...] } } }</c> (<see cref="Picture"/>).</item>
/// </list>
/// Either may be absent. Bad data is an error naming the file, the JSON path and the reason.
/// </summary>
public static class UIContent
{
    public const string LocalisationFolder = "localisation";
    public const string SpritesDocument = "ui/sprites.json";

    public static void Load(DocumentLoader loader, UIWorld ui)
    {
        foreach (Sprite sprite in ReadSprites(loader)) ui.AddSprite(sprite);
        ui.localization = ReadLocalization(loader);
    }

    /// <summary>The texts of every language in the content's localisation folder; an empty table without the folder.</summary>
    public static LocalizationTable ReadLocalization(DocumentLoader loader)
    {
        string folder = Path.Combine(loader.ContentRoot, LocalisationFolder);
        if (!Directory.Exists(folder)) return LocalizationTable.Empty;
        var languages = new List<KeyValuePair<string, IReadOnlyDictionary<string, string>>>();
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string path = $"{LocalisationFolder}/{Path.GetFileName(file)}";
            ReadContext context = Context(loader, path);
            JsonElement json = loader.Document(path, null);
            if (json.ValueKind != JsonValueKind.Object) throw context.Error($"expected an object of texts by key, found {ReadContext.Describe(json)}");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty text in json.EnumerateObject()) texts[text.Name] = context.Property(text.Name).Read<string>(text.Value);
            languages.Add(new(Path.GetFileNameWithoutExtension(file), texts));
        }

        if (languages.Count > 0 && !languages.Exists(l => l.Key == LocalizationTable.Fallback))
            throw new DocumentException($"{LocalisationFolder}/", "$", $"there is no {LocalizationTable.Fallback}.json, the language every missing text falls back to");
        return new LocalizationTable(languages);
    }

    /// <summary>The named sprites of the content's sprite document; none without it.</summary>
    public static List<Sprite> ReadSprites(DocumentLoader loader)
    {
        var sprites = new List<Sprite>();
        if (!File.Exists(Path.Combine(loader.ContentRoot, SpritesDocument))) return sprites;
        ReadContext root = Context(loader, SpritesDocument);
        JsonElement json = loader.Document(SpritesDocument, null);
        if (json.ValueKind != JsonValueKind.Object) throw root.Error($"expected an object of sprites by name, found {ReadContext.Describe(json)}");
        foreach (JsonProperty entry in json.EnumerateObject())
        {
            ReadContext at = root.Property(entry.Name);
            if (Enum.TryParse(entry.Name, out SpriteShape _)) throw at.Error($"'{entry.Name}' is the name of a built-in shape");
            if (entry.Value.ValueKind == JsonValueKind.Object && entry.Value.TryGetProperty("picture", out _))
            {
                at.CheckKeys(entry.Value, "picture");
                sprites.Add(new Sprite(entry.Name, at.ReadProperty<Picture>(entry.Value, "picture")));
                continue;
            }

            at.CheckKeys(entry.Value, "shape", "cornerRadius", "thickness");
            var shape = at.ReadProperty<SpriteShape>(entry.Value, "shape");
            if (shape == SpriteShape.Picture) throw at.Property("shape").Error("a picture is given by its description, { \"picture\": { ... } }");
            float cornerRadius = Share(at, entry.Value, "cornerRadius", 0.25f, allowZero: true);
            float thickness = Share(at, entry.Value, "thickness", 0.2f, allowZero: false);
            sprites.Add(new Sprite(entry.Name, shape, cornerRadius, thickness));
        }

        return sprites;
    }

    private static float Share(ReadContext at, JsonElement sprite, string key, float fallback, bool allowZero)
    {
        float value = at.ReadProperty(sprite, key, fallback);
        if (value > 1f || value < 0f || (!allowZero && value == 0f))
            throw at.Property(key).Error($"{key} is a share of the size, {(allowZero ? "0" : "above 0")} to 1, not {value}");
        return value;
    }

    private static ReadContext Context(DocumentLoader loader, string path) => new(loader.Catalog, new DocumentScope(isScene: false), path, "$");
}
