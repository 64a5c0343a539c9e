using System.Diagnostics;
using System.Net.Sockets;

namespace Updraft.Platform.Hosting;

/// <summary>
/// Finds out whether the internet answers, away from the frame: a TCP connection to a well-known server,
/// given up after a short timeout, repeated at most once per interval while someone asks. Reading
/// <see cref="reachability"/> never waits; until the first check ends it says not reachable.
/// </summary>
public sealed class InternetCheck : IDisposable
{
    private readonly string host;
    private readonly int port;
    private readonly TimeSpan timeout;
    private readonly TimeSpan interval;
    private readonly CancellationTokenSource stopping = new();
    private readonly Stopwatch sinceLastStart = new();
    private volatile bool reachable;
    private int running;

    public InternetCheck(string host, int port, TimeSpan timeout, TimeSpan interval)
    {
        this.host = host;
        this.port = port;
        this.timeout = timeout;
        this.interval = interval;
    }

    /// <summary>The latest answer; starts a new check when the last one is older than the interval.</summary>
    public NetworkReachability reachability
    {
        get
        {
            Refresh();
            return reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    /// <summary>Starts a check unless one is running or the last one started less than an interval ago.</summary>
    public void Refresh()
    {
        if (sinceLastStart.IsRunning && sinceLastStart.Elapsed < interval) return;
        if (Interlocked.CompareExchange(ref running, 1, 0) != 0) return;
        sinceLastStart.Restart();
        _ = Task.Run(CheckAsync);
    }

    /// <summary>Runs one check now and waits for it (tools and tests).</summary>
    public async Task<bool> CheckNowAsync()
    {
        try
        {
            using var giveUp = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            giveUp.CancelAfter(timeout);
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(host, port, giveUp.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            return false;
        }
    }

    private async Task CheckAsync()
    {
        try
        {
            reachable = await CheckNowAsync().ConfigureAwait(false);
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        stopping.Dispose();
    }
}
