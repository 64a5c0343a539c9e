using System.Runtime.InteropServices;

namespace Updraft.Platform.Storage;

/// <summary>The real disk.</summary>
public sealed partial class DiskStoreFileSystem : IStoreFileSystem
{
    public static readonly DiskStoreFileSystem Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
    }

    public void Rename(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    /// <summary>
    /// On Unix a rename is durable only once its directory is synced too; .NET cannot open a directory, so this
    /// goes to the C library. NTFS journals its renames, so Windows needs nothing here. Best effort: a file
    /// system that cannot sync a directory leaves the rename to its own journal.
    /// </summary>
    public void FlushDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(path, 0);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    public void Delete(string path) => File.Delete(path);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
