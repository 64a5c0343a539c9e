namespace Updraft.Platform.Hosting;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>The platform log: one line per message, to the current engine's sink.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink sink = Engine.CurrentOrNull?.LogSink ?? ConsoleLogSink.Instance;
        sink.Write(level, message);
    }
}
