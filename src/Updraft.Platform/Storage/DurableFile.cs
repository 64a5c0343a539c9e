using System.Globalization;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Storage;

/// <summary>
/// How the data folder's files are written and kept: a save writes a temporary file beside the file, forces it to
/// the disk and renames it over the old one, so an interruption leaves the old file or the new one, never a mix; a
/// file that cannot be used is renamed aside under a dated name, so nothing a player had is lost.
/// </summary>
public static class DurableFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>The full path of <paramref name="fileName"/> in <paramref name="folder"/>, making the folder if needed and
    /// removing a temporary file left beside it: that is only ever the unfinished half of an interrupted save.</summary>
    public static string Prepare(IStoreFileSystem files, string folder, string fileName)
    {
        folder = Path.GetFullPath(folder);
        files.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        files.Delete(path + TempSuffix);
        return path;
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="contents"/> in one step. A disk that
    /// refuses the write (full, read-only) costs a warning, not the game: false, and the old file stands.</summary>
    public static bool Replace(IStoreFileSystem files, string path, ReadOnlySpan<byte> contents)
    {
        string temp = path + TempSuffix;
        try
        {
            files.WriteDurably(temp, contents);
            files.Rename(temp, path, overwrite: true);
            files.FlushDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be saved ({e.Message}); the changes are kept until the next save.");
            try
            {
                files.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Opening the file removes it next time.
            }

            return false;
        }
    }

    /// <summary>
    /// Renames the file at <paramref name="path"/> to <c>NAME.KIND-UTC</c> (prefs.json.corrupt-20250101T120000Z),
    /// with one warning line either way saying <paramref name="reason"/> and what the game <paramref name="startedFrom"/>.
    /// Nothing happens when there is no file.
    /// </summary>
    public static void SetAside(IStoreFileSystem files, string path, string kind, string reason, string startedFrom)
    {
        string aside = $"{path}.{kind}-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            files.Rename(path, aside, overwrite: false);
            Log.Warning($"{path} {reason}; kept it as {aside} and started from {startedFrom}.");
        }
        catch (FileNotFoundException)
        {
            // No file, nothing to keep.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} {reason} and could not be set aside ({e.Message}); started from {startedFrom}.");
        }
    }
}
