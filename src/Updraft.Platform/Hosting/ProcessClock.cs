using System.Diagnostics;

namespace Updraft.Platform.Hosting;

/// <summary>How long this process has run, from the start the operating system records for it: what a user waits,
/// start-up and loading included.</summary>
public static class ProcessClock
{
    public static TimeSpan sinceStart
    {
        get
        {
            using Process self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
