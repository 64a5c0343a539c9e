using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Content;

/// <summary>
/// The game's level documents: one group per chapter in the content's "levels" folder, named after the chapter's
/// number (chapter-01.json), whose first object is the chapter (named after it, with its ChapterData) holding its
/// missions and their checkpoints. A level document is flown in the world and names the world's objects (its
/// runways, airports, sea ports), so it is built together with <see cref="WorldDocument"/>.
/// </summary>
public static partial class LevelCatalog
{
    public const string Folder = "levels";

    /// <summary>The world every chapter is flown in.</summary>
    public const string WorldDocument = "world/world.json";

    /// <summary>The chapters of <paramref name="loader"/>'s content by number. A document named otherwise, one whose
    /// first object has no name, and two documents of one number or one name are errors.</summary>
    public static IReadOnlyList<ChapterEntry> List(DocumentLoader loader)
    {
        string folder = Path.Combine(loader.ContentRoot, Folder);
        if (!Directory.Exists(folder)) return [];
        var entries = new List<ChapterEntry>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string path = $"{Folder}/{Path.GetFileName(file)}";
            Match named = ChapterFile().Match(Path.GetFileName(file));
            if (!named.Success) throw new DocumentException(path, "$", "a level document is named after its chapter's number: chapter-01.json, chapter-02.json...");
            int number = int.Parse(named.Groups[1].Value, CultureInfo.InvariantCulture);
            JsonElement document = loader.ReadDocument(path);
            string name = ChapterName(document, path);
            if (entries.Find(e => e.Number == number || e.Name == name) is { } first)
                throw new DocumentException(path, "$.objects[0].name", $"chapter {number} '{name}' is already given by {first.DocumentPath} (chapter {first.Number} '{first.Name}')");
            entries.Add(new ChapterEntry(number, name, path, MissionCount(document)));
        }

        entries.Sort((a, b) => a.Number.CompareTo(b.Number));
        return entries;
    }

    /// <summary>Builds the level document at <paramref name="path"/> with the world it is flown in, as the world scene
    /// places them, and gives their roots (the world's first).</summary>
    public static IReadOnlyList<GameObject> LoadWithWorld(DocumentLoader loader, string path) => loader.LoadGroups(WorldDocument, path);

    private static string ChapterName(JsonElement document, string path)
    {
        if (document.ValueKind == JsonValueKind.Object && document.TryGetProperty("objects", out JsonElement objects) && objects.ValueKind == JsonValueKind.Array
            && objects.GetArrayLength() > 0 && objects[0].ValueKind == JsonValueKind.Object && objects[0].TryGetProperty("name", out JsonElement name)
            && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } chapter)
            return chapter;
        throw new DocumentException(path, "$.objects[0].name", "a level document is a group {\"objects\": [...]} whose first object is the chapter, named after it");
    }

    /// <summary>The missions the chapter's ChapterData lists (the last chapter has four); a document that lists none
    /// is taken at the most a chapter has, and the content check names what is wrong with it.</summary>
    private static int MissionCount(JsonElement document)
    {
        if (!document.GetProperty("objects")[0].TryGetProperty("components", out JsonElement components) || components.ValueKind != JsonValueKind.Array)
            return ChapterLevels.Missions;
        foreach (JsonElement component in components.EnumerateArray())
        {
            if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out JsonElement type) && type.ValueEquals(nameof(ChapterData))
                && component.TryGetProperty("levelsData", out JsonElement levels) && levels.ValueKind == JsonValueKind.Array && levels.GetArrayLength() > 0)
                return Math.Min(levels.GetArrayLength(), ChapterLevels.Missions);
        }

        return ChapterLevels.Missions;
    }

    [GeneratedRegex(@"^chapter-(\d{2})\.json$")]
    private static partial Regex ChapterFile();
}
