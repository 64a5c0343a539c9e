using Updraft.Platform.Documents;

namespace Updraft.Game.Tests.Content;

/// <summary>The game's content folder, and copies of it with faults planted in them.</summary>
internal static class ShippedContent
{
    public static readonly string Root = ContentPaths.FindRoot();

    /// <summary>Copies every file of the shipped content into <paramref name="to"/>.</summary>
    public static void CopyTo(string to)
    {
        foreach (string file in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Replaces the first <paramref name="shipped"/> text of a copied document by <paramref name="planted"/>.</summary>
    public static void Plant(string root, string document, string shipped, string planted)
    {
        string path = Path.Combine(root, document);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(shipped, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{document} no longer holds {shipped}");
        File.WriteAllText(path, text[..at] + planted + text[(at + shipped.Length)..]);
    }
}
