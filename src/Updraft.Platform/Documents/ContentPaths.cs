namespace Updraft.Platform.Documents;

/// <summary>Where the game's content is: the build copies the content folder next to every program that
/// runs the game (the game itself, the tests, the benchmarks) as "content".</summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    /// <summary>The content folder beside the running program.</summary>
    public static string FindRoot()
    {
        string root = Path.Combine(AppContext.BaseDirectory, FolderName);
        return Directory.Exists(root)
            ? root
            : throw new DirectoryNotFoundException($"The game's content folder is missing: expected '{root}' beside the program.");
    }
}
