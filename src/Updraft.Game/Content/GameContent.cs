using Updraft.Platform.Documents;

namespace Updraft.Game.Content;

/// <summary>The loader for the game's documents: it knows the platform's and the game's component types.</summary>
public static class GameContent
{
    public static ComponentCatalog CreateCatalog()
    {
        var catalog = new ComponentCatalog();
        catalog.AddAssembly(GameAssembly.Assembly);
        return catalog;
    }

    /// <summary>A loader for <paramref name="contentRoot"/>, by default the content folder beside the program.</summary>
    public static DocumentLoader CreateLoader(string? contentRoot = null)
        => new(CreateCatalog(), contentRoot ?? ContentPaths.FindRoot());
}
