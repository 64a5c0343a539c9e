using System.Globalization;
using Updraft.Platform.Hosting;

namespace Updraft.Desktop;

/// <summary>
/// The game's log file, in the data folder where the player's store lives: every line, with the time of day and its
/// level, written at once (a line logged just before the process ends is in the file), and passed on to the console.
/// Each run starts the file afresh and keeps the last run's beside it.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "updraft.log";
    public const string PreviousFileName = "updraft.previous.log";

    private readonly StreamWriter writer;
    private readonly ILogSink next;

    /// <summary>A write failed (the disk filled up, the file went away): the console goes on alone.</summary>
    private bool broken;

    private FileLogSink(string path, StreamWriter writer, ILogSink next)
    {
        this.path = path;
        this.writer = writer;
        this.next = next;
    }

    /// <summary>The file's full path.</summary>
    public string path { get; }

    /// <summary>Opens the log in <paramref name="folder"/> (made when missing), passing every line on to <paramref name="next"/>;
    /// null, with the reason in <paramref name="error"/>, when the folder or the file cannot be written.</summary>
    public static FileLogSink? Open(string folder, ILogSink next, out string error)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            error = "";
            return new FileLogSink(path, writer, next);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the log file {path} cannot be written: {e.Message}";
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        next.Write(level, message);
        if (broken) return;
        try
        {
            writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level.ToString().ToLowerInvariant()}: {message}");
        }
        catch (IOException e)
        {
            broken = true;
            next.Write(LogLevel.Warning, $"the log file {path} cannot be written any more: {e.Message}");
        }
    }

    public void Dispose() => writer.Dispose();
}
