using Updraft.Platform.Documents;

namespace Updraft.Game.Content;

/// <summary>The game's aircraft: every object document directly in the content's "aircraft" folder, known by the
/// name of its root object. Parts and test aircraft live in subfolders and are not listed.</summary>
public static class AircraftCatalog
{
    public const string Folder = "aircraft";

    /// <summary>The aircraft of <paramref name="loader"/>'s content, in file order. Two documents naming one aircraft
    /// are an error.</summary>
    public static IReadOnlyList<AircraftEntry> List(DocumentLoader loader)
    {
        string folder = Path.Combine(loader.ContentRoot, Folder);
        if (!Directory.Exists(folder)) return [];
        var entries = new List<AircraftEntry>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string path = $"{Folder}/{Path.GetFileName(file)}";
            string name = loader.ReadObjectName(path);
            if (entries.Find(e => e.Name == name) is { } first)
                throw new DocumentException(path, "$.name", $"the aircraft '{name}' is already built by {first.DocumentPath}");
            entries.Add(new AircraftEntry(name, path));
        }

        return entries;
    }

    /// <summary>The aircraft called <paramref name="name"/> (exact case), or null.</summary>
    public static AircraftEntry? Find(DocumentLoader loader, string name) => List(loader).FirstOrDefault(e => e.Name == name);
}
