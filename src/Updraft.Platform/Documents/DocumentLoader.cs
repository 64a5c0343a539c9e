using System.Text.Json;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// Turns content documents into game objects: <see cref="LoadObject"/> builds an object document (an
/// aircraft, a prefab, a UI layout), <see cref="LoadScene"/> the objects of a scene document and
/// <see cref="LoadGroup"/> those of a group (the world) into the active scene. Paths are relative to the content root, with '/' between folders, and may not leave it. A broken
/// document throws a <see cref="DocumentException"/> and leaves the scene as it was. Parsed documents are
/// kept, so a prefab used many times is read once.
/// </summary>
public sealed class DocumentLoader
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    private readonly Dictionary<string, JsonElement> documents = new(StringComparer.Ordinal);
    private readonly string rootWithSeparator;

    public DocumentLoader(ComponentCatalog catalog, string contentRoot)
    {
        Catalog = catalog;
        ContentRoot = Path.GetFullPath(contentRoot);
        rootWithSeparator = Path.EndsInDirectorySeparator(ContentRoot) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
    }

    public ComponentCatalog Catalog { get; }

    /// <summary>The full path of the folder that document paths are relative to.</summary>
    public string ContentRoot { get; }

    /// <summary>Builds the object document at <paramref name="relativePath"/> in the active scene, under
    /// <paramref name="parent"/> if given (its position and rotation are then local to the parent).</summary>
    public GameObject LoadObject(string relativePath, Transform? parent = null)
    {
        string path = TopLevelPath(relativePath);
        return new DocumentBuild(this).LoadObject(path, Document(path, null), parent);
    }

    /// <summary>Builds the objects of the scene document at <paramref name="relativePath"/> into the active scene
    /// and gives its new root objects.</summary>
    public IReadOnlyList<GameObject> LoadScene(string relativePath)
    {
        string path = TopLevelPath(relativePath);
        return new DocumentBuild(this).LoadScene(path, Document(path, null));
    }

    /// <summary>Builds the objects of the group document at <paramref name="relativePath"/> into the active scene
    /// and gives them.</summary>
    public IReadOnlyList<GameObject> LoadGroup(string relativePath)
    {
        string path = TopLevelPath(relativePath);
        return new DocumentBuild(this).LoadGroup(path, Document(path, null));
    }

    /// <summary>Builds the group documents at <paramref name="relativePaths"/> into the active scene as one list of
    /// roots, in order, as a scene placing them would (a level with the world it names), and gives them.</summary>
    public IReadOnlyList<GameObject> LoadGroups(params string[] relativePaths)
    {
        var groups = new List<(string, JsonElement)>();
        foreach (string relativePath in relativePaths)
        {
            string path = TopLevelPath(relativePath);
            groups.Add((path, Document(path, null)));
        }

        return new DocumentBuild(this).LoadGroups(groups);
    }

    /// <summary>The name the scene document at <paramref name="relativePath"/> declares.</summary>
    public string ReadSceneName(string relativePath)
    {
        string path = TopLevelPath(relativePath);
        return DocumentBuild.SceneName(Document(path, null), new ReadContext(Catalog, new DocumentScope(isScene: true), path, "$"));
    }

    /// <summary>The name of the root object of the object document at <paramref name="relativePath"/>, read without
    /// building it.</summary>
    public string ReadObjectName(string relativePath)
    {
        string path = TopLevelPath(relativePath);
        JsonElement document = Document(path, null);
        var context = new ReadContext(Catalog, new DocumentScope(isScene: false), path, "$");
        if (document.ValueKind != JsonValueKind.Object || !document.TryGetProperty("name", out _) || document.TryGetProperty("scene", out _)
            || document.TryGetProperty("prefab", out _))
            throw context.Error("expected an object document whose root names itself {\"name\": \"Name\", ...}");
        return context.ReadProperty<string>(document, "name");
    }

    /// <summary>The parsed JSON of the document at <paramref name="relativePath"/>, for tools that look into documents.</summary>
    public JsonElement ReadDocument(string relativePath) => Document(TopLevelPath(relativePath), null);

    /// <summary>Whether the document at <paramref name="relativePath"/> is a group of objects, loaded with <see cref="LoadGroup"/>.</summary>
    public bool IsGroupDocument(string relativePath) => DocumentBuild.IsGroup(ReadDocument(relativePath));

    /// <summary>The parsed document at the normalised <paramref name="path"/>; <paramref name="from"/> is where it
    /// is referred to (null for a document loaded on its own), for the error when it is missing.</summary>
    internal JsonElement Document(string path, ReadContext? from)
    {
        if (documents.TryGetValue(path, out JsonElement cached)) return cached;
        string full = Path.Combine(ContentRoot, path);
        if (!File.Exists(full))
            throw from?.Error($"there is no document '{path}' in the content") ?? new DocumentException(path, "$", "there is no such document in the content");
        try
        {
            using JsonDocument parsed = JsonDocument.Parse(File.ReadAllText(full), ParseOptions);
            JsonElement root = parsed.RootElement.Clone();
            documents[path] = root;
            return root;
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            throw new DocumentException(path, "$", $"invalid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {message}");
        }
    }

    /// <summary><paramref name="path"/> with '/' separators and no "." parts, or null when it is absolute or
    /// climbs out of the content root.</summary>
    internal string? Normalize(string path)
    {
        string unified = path.Replace('\\', '/');
        if (unified.Length == 0 || unified.StartsWith('/') || Path.IsPathRooted(path) || unified.Contains(':')) return null;
        string[] parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
        if (parts.Length == 0 || parts.Contains("..")) return null;
        string normalised = string.Join('/', parts);
        return Path.GetFullPath(Path.Combine(ContentRoot, normalised)).StartsWith(rootWithSeparator, StringComparison.Ordinal) ? normalised : null;
    }

    private string TopLevelPath(string relativePath)
        => Normalize(relativePath) ?? throw new DocumentException(relativePath, "$", "the path leaves the content root");
}
