namespace Updraft.Platform.Documents;

/// <summary>A content document that cannot be loaded: the file, where in it (a JSON path such as
/// <c>$.children[2].components[0].mass</c>) and why.</summary>
public sealed class DocumentException : Exception
{
    public DocumentException(string file, string jsonPath, string reason)
        : base($"{file}: {jsonPath}: {reason}")
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The document's path relative to the content root.</summary>
    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }
}
