using System.Text.RegularExpressions;
using Updraft.Game.AircraftControl;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Content;

/// <summary>
/// One run of the content check over a content folder: every document is built the way the game builds it, each in
/// an engine of its own that runs one frame (so every component wakes and starts), and every localisation key the
/// documents use is looked up in every language. Each problem is one line naming the file and the JSON path: a load
/// error, or a warning or error logged while the document was built and started.
/// </summary>
internal sealed partial class ContentCheck
{
    /// <summary>
    /// The kinds of document, in the order they are checked; a document belongs to the first kind that holds it, and
    /// the last holds every object or group document left (parts, cameras, airports, the world). The interface's
    /// texts and sprites come first: every document is built with them, as in the game. A new kind of document is
    /// added here.
    /// </summary>
    private static readonly DocumentKind[] Kinds =
    [
        new(path => DirectlyIn(path, UIContent.LocalisationFolder), CheckLocalisation),
        new(path => path == UIContent.SpritesDocument, CheckSprites),
        new(path => DirectlyIn(path, AircraftCatalog.Folder), CheckAircraft),
        new(path => DirectlyIn(path, SceneCatalog.Folder), CheckScenes),
        new(path => DirectlyIn(path, LevelCatalog.Folder), CheckLevels),
        new(_ => true, CheckObjects),
    ];

    /// <summary>How long a loading scene may take to open the world, in frames of that length.</summary>
    private const int WorldEntryFrames = 250;
    private const float WorldEntryFrameTime = 0.02f;

    private readonly ProgressLine progress;
    private readonly Action<string> report;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<(string File, string JsonPath, string Key)> keysUsed = new();
    private LocalizationTable? texts;
    private List<Sprite> sprites = new();
    private int checkedCount, total;

    private ContentCheck(DocumentLoader loader, ProgressLine progress, Action<string> report)
    {
        Loader = loader;
        this.progress = progress;
        this.report = report;
    }

    public DocumentLoader Loader { get; }

    /// <summary>How many documents were checked.</summary>
    public int Documents => checkedCount;

    /// <summary>How many different problems were found.</summary>
    public int Problems => reported.Count;

    /// <summary>Checks every document of <paramref name="contentRoot"/>, handing each problem to <paramref name="report"/>
    /// once, as it is found.</summary>
    public static ContentCheck Run(string contentRoot, ProgressLine progress, Action<string> report)
    {
        var check = new ContentCheck(GameContent.CreateLoader(contentRoot), progress, report);
        List<string> documents = Directory.EnumerateFiles(check.Loader.ContentRoot, "*.json", SearchOption.AllDirectories)
            .Select(full => Path.GetRelativePath(check.Loader.ContentRoot, full).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal).ToList();
        check.total = documents.Count;
        var left = new List<string>(documents);
        foreach (DocumentKind kind in Kinds)
        {
            List<string> held = left.FindAll(path => kind.Holds(path));
            left.RemoveAll(path => kind.Holds(path));
            kind.Check(check, held);
        }

        check.CheckKeys();
        progress.Clear();
        return check;
    }

    /// <summary>Counts <paramref name="path"/> as checked now and shows it as the run's progress.</summary>
    public void Step(string path) => progress.Report(++checkedCount, total, path);

    /// <summary>Builds the document at <paramref name="path"/> with <paramref name="build"/> in an engine of its own
    /// that knows the interface's texts and sprites, runs one frame and lays out its interface as for drawing, then
    /// notes the localisation keys it uses.</summary>
    public void Build(string path, Action<DocumentLoader> build)
    {
        Step(path);
        using var host = new HeadlessHost();
        host.Engine.RethrowComponentExceptions = false;
        if (texts is not null) host.Engine.UI.localization = texts;
        foreach (Sprite sprite in sprites) host.Engine.UI.AddSprite(sprite);
        Attempt(() =>
        {
            build(Loader);
            host.Step();
            host.Engine.UI.BuildDrawList();
            NoteKeys(path);
        }, path);
        foreach ((LogLevel level, string message) in host.Log.Lines)
            if (level != LogLevel.Info) Report(Placed(message, path));
    }

    /// <summary>Runs <paramref name="action"/>; what it throws is a problem of <paramref name="path"/>'s (or of the file
    /// its error names).</summary>
    public void Attempt(Action action, string path)
    {
        try
        {
            action();
        }
        catch (DocumentException e)
        {
            Report(e.Message);
        }
        catch (Exception e)
        {
            Report($"{path}: $: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Report(string problem)
    {
        if (!reported.Add(problem)) return;
        progress.Clear();
        report(problem);
    }

    /// <summary>A logged line as a problem: lines that name their document and JSON path stand as they are, others are
    /// placed on the document being checked.</summary>
    private static string Placed(string message, string path) => PlacedLine().IsMatch(message) ? message : $"{path}: $: {message}";

    [GeneratedRegex(@"^[^:]+\.json: \$")]
    private static partial Regex PlacedLine();

    private static bool DirectlyIn(string path, string folder)
        => path.StartsWith(folder + "/", StringComparison.Ordinal) && path.IndexOf('/', folder.Length + 1) < 0;

    private static void CheckAircraft(ContentCheck check, IReadOnlyList<string> paths)
    {
        check.Attempt(() => AircraftCatalog.List(check.Loader), AircraftCatalog.Folder);
        foreach (string path in paths) check.Build(path, loader => loader.LoadObject(path));
    }

    private static void CheckScenes(ContentCheck check, IReadOnlyList<string> paths)
    {
        check.Attempt(() =>
        {
            using var host = new HeadlessHost();
            SceneCatalog.RegisterAll(host.Engine.Scenes, check.Loader);
        }, SceneCatalog.Folder);
        foreach (string path in paths)
        {
            if (check.Loader.ReadSceneName(path) == GameManager.GameSceneName) check.Build(path, EnterWorld);
            else check.Build(path, loader => loader.LoadScene(path));
        }
    }

    /// <summary>The world scene is only entered from a chapter's loading scene, which carries the aircraft in: it is
    /// built so, for the first mission of every chapter.</summary>
    private static void EnterWorld(DocumentLoader loader)
    {
        Engine engine = Engine.Current;
        SceneCatalog.RegisterAll(engine.Scenes, loader);
        foreach (ChapterEntry chapter in LevelCatalog.List(loader))
        {
            // As a player leaving one chapter for the next: the world's frozen clock runs again and the last aircraft goes.
            Time.timeScale = 1f;
            if (AircraftController.controller is { } carried) EngineObject.Destroy(carried.transform.root.gameObject);
            MissionChoice.OpenNow(engine, chapter, 1);
            for (int frame = 0; frame < WorldEntryFrames && engine.Scenes.activeScene.name != GameManager.GameSceneName; frame++)
                engine.Loop.RunFrame(WorldEntryFrameTime);
            if (engine.Scenes.activeScene.name != GameManager.GameSceneName)
                throw new DocumentException($"{SceneCatalog.Folder}/", "$", $"the loading scene '{chapter.Name}' never opened the scene \"{GameManager.GameSceneName}\"");
        }
    }

    /// <summary>Each chapter's missions, built with the world they are flown in (they name its objects).</summary>
    private static void CheckLevels(ContentCheck check, IReadOnlyList<string> paths)
    {
        check.Attempt(() => LevelCatalog.List(check.Loader), LevelCatalog.Folder);
        foreach (string path in paths) check.Build(path, loader => LevelCatalog.LoadWithWorld(loader, path));
    }

    private static void CheckLocalisation(ContentCheck check, IReadOnlyList<string> paths)
    {
        foreach (string path in paths) check.Step(path);
        check.Attempt(() => check.texts = UIContent.ReadLocalization(check.Loader), UIContent.LocalisationFolder);
    }

    private static void CheckSprites(ContentCheck check, IReadOnlyList<string> paths)
    {
        foreach (string path in paths) check.Step(path);
        check.Attempt(() => check.sprites = UIContent.ReadSprites(check.Loader), UIContent.SpritesDocument);
    }

    private static void CheckObjects(ContentCheck check, IReadOnlyList<string> paths)
    {
        foreach (string path in paths)
        {
            check.Build(path, loader =>
            {
                if (loader.IsGroupDocument(path)) loader.LoadGroup(path);
                else loader.LoadObject(path);
            });
        }
    }

    /// <summary>Notes the key of every <see cref="Localize"/> component authored in the document at <paramref name="path"/>.</summary>
    private void NoteKeys(string path)
    {
        foreach ((string jsonPath, string key) in LocalisationKeys.In(Loader.ReadDocument(path)))
            keysUsed.Add((path, jsonPath, key));
    }

    /// <summary>Every key used has a text of its own in every language (a text missing in English shows the key itself).</summary>
    private void CheckKeys()
    {
        if (texts is null) return;
        foreach ((string file, string jsonPath, string key) in keysUsed)
            foreach (string language in texts.languages)
                if (!texts.Has(language, key))
                    Report($"{file}: {jsonPath}: the key '{key}' has no text in {language} ({UIContent.LocalisationFolder}/{language}.json)");
    }
}
