namespace Updraft.Bench.Rendering;

/// <summary>The processor time the process's first thread (the game's frame: its own work, and the GL driver's
/// vertex work and binning, which run on the thread that draws) has used, read from Linux's per-thread figures;
/// zero where there are none. In clock ticks of 10 ms, so it is only good over whole seconds of frames.</summary>
internal static class MainThreadClock
{
    private static readonly string StatPath = $"/proc/self/task/{Environment.ProcessId}/stat";

    public static TimeSpan Used()
    {
        if (!File.Exists(StatPath)) return TimeSpan.Zero;
        string stat = File.ReadAllText(StatPath);
        // The fields after the command's closing parenthesis: utime and stime are the 12th and 13th.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
        return TimeSpan.FromMilliseconds(ticks * 10.0);
    }
}
