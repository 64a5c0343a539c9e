/*
 * Runs FileLogSink against real files in a temporary folder. Opening a sink keeps the previous
 * run's log under a second name and starts a new one, while each message also goes to the console
 * sink passed in. xUnit builds a new instance for each test, so each has its own folder, deleted
 * in Dispose once the test's sinks are closed.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("updraft-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_line_is_in_the_file_at_once_and_on_the_console_and_the_last_runs_log_is_kept_beside_it()
    {
        string data = Path.Combine(folder, "data");
        var console = new RecordingLogSink();
        // The block closes the first sink before the second Open, as the end of one run precedes
        // the next.
        using (FileLogSink first = FileLogSink.Open(data, console, out _)!)
        {
            first.Write(LogLevel.Info, "first run");
        }

        using FileLogSink? sink = FileLogSink.Open(data, console, out string error);
        Assert.NotNull(sink);
        Assert.Equal("", error);
        Assert.Equal(Path.Combine(data, FileLogSink.FileName), sink.path);
        sink.Write(LogLevel.Error, "Faulty on 'faulty': Update failed: InvalidOperationException: boom");

        // Read while the game still runs: nothing waits in a buffer.
        string[] lines = ReadShared(sink.path);
        string line = Assert.Single(lines);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d error: Faulty on 'faulty': Update failed: InvalidOperationException: boom$", line);
        Assert.EndsWith("info: first run", Assert.Single(File.ReadAllLines(Path.Combine(data, FileLogSink.PreviousFileName))));
        // Both runs share this recorder, so it holds both messages, without the time and level the
        // file adds.
        Assert.Equal(["first run", "Faulty on 'faulty': Update failed: InvalidOperationException: boom"], console.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_no_file_and_says_why()
    {
        string blocked = Path.Combine(folder, "a file");
        // A file now stands where a parent folder is needed, so creating the data folder beneath
        // it must fail.
        File.WriteAllText(blocked, "");

        Assert.Null(FileLogSink.Open(Path.Combine(blocked, "data"), new RecordingLogSink(), out string error));
        Assert.Contains(Path.Combine(blocked, "data", FileLogSink.FileName), error);
    }

    private static string[] ReadShared(string path)
    {
        // The sink still holds the file open for writing; sharing only reads would make this open
        // fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
