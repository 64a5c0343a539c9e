using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Content;

/// <summary>The game's scenes: every scene document in the content's "scenes" folder, registered under the
/// name it declares, so that loading that name builds the document.</summary>
public static class SceneCatalog
{
    public const string Folder = "scenes";

    /// <summary>Registers each scene document of <paramref name="loader"/>'s content with <paramref name="scenes"/>
    /// and gives the names, in file order. Two documents declaring one name are an error.</summary>
    public static IReadOnlyList<string> RegisterAll(SceneDirector scenes, DocumentLoader loader)
    {
        string folder = Path.Combine(loader.ContentRoot, Folder);
        if (!Directory.Exists(folder)) return [];
        var declaredBy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string path = $"{Folder}/{Path.GetFileName(file)}";
            string name = loader.ReadSceneName(path);
            if (declaredBy.TryGetValue(name, out string? first))
                throw new DocumentException(path, "$.scene", $"the scene '{name}' is already declared by {first}");
            declaredBy[name] = path;
            scenes.Register(name, () => loader.LoadScene(path));
        }

        return declaredBy.Keys.ToList();
    }
}
