namespace Updraft.Platform.Tests.Documents;

/// <summary>A throw-away content root on disk, filled with the documents a test writes.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "updraft-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a document; single quotes in <paramref name="json"/> stand for double quotes.</summary>
    public ContentFolder Write(string relativePath, string json)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
