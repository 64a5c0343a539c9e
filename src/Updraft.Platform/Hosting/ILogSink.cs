/*
 * Receives the lines of Log.Write, as the current engine's sink or the console fallback.
 */
namespace Updraft.Platform.Hosting;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
