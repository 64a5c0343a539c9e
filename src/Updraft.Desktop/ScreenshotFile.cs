using System.Globalization;

namespace Updraft.Desktop;

/// <summary>
/// Screenshots as PNG files: where an F12 press puts one (the data folder's screenshots/, named by the local time)
/// and the writing itself, which makes the folder first and reports a folder or file it cannot make as a reason
/// rather than an exception.
/// </summary>
internal static class ScreenshotFile
{
    public const string FolderName = "screenshots";

    /// <summary>screenshots/Updraft-20250101-120000-000.png in <paramref name="dataFolder"/>, for a press at <paramref name="now"/>.</summary>
    public static string ForKeyPress(string dataFolder, DateTime now)
        => Path.Combine(dataFolder, FolderName, $"Updraft-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");

    /// <summary>Writes <paramref name="png"/> to <paramref name="path"/>, making its folder; null when written, else why not.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> png)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
