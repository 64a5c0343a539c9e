namespace Updraft.Platform.Storage;

/// <summary>
/// The file operations a <see cref="FilePreferenceStore"/> is made of, one call per step of a save, so that a
/// test can stop a save between any two of them the way a crash or a power cut would.
/// </summary>
public interface IStoreFileSystem
{
    void CreateDirectory(string path);

    /// <summary>The whole file, or null when there is no file at <paramref name="path"/>.</summary>
    byte[]? ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes <paramref name="contents"/> and returns only once they are on the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> contents);

    /// <summary>Renames a file in one step; with <paramref name="overwrite"/> it replaces the destination atomically.</summary>
    void Rename(string source, string destination, bool overwrite);

    /// <summary>Makes the names created, renamed or removed in the directory durable.</summary>
    void FlushDirectory(string path);

    /// <summary>Removes the file; nothing happens when there is none.</summary>
    void Delete(string path);
}
