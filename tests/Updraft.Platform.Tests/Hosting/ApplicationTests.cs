/*
 * Exercises the platform's application-level calls against a headless host: opening web addresses,
 * device facts and actions, pause messages on focus changes, and a TCP check for internet access.
 * Application, SystemInfo and Screen are static and take no engine, so a test builds its
 * HeadlessHost before calling them. What they did is then read back from the HeadlessDevice behind
 * host.Engine.Device or from the host's log. The internet check needs no host and talks to a
 * listener on the loopback address instead.
 */
using System.Net;
using System.Net.Sockets;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Hosting;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("https://example.org/a b?q=1", "https://example.org/a%20b?q=1")]
    [InlineData("  https://example.org/  ", "https://example.org/")]
    public void Web_addresses_open_in_the_browser(string url, string opened)
    {
        using var host = new HeadlessHost();
        var device = (HeadlessDevice)host.Engine.Device;
        Assert.True(Application.OpenURL(url));
        // AbsoluteUri is the escaped form, so the blank in "a b" comes back as %20 and the blanks
        // around an address are gone, which shows that the device receives a parsed address and
        // not the raw text.
        Assert.Equal(opened, Assert.Single(device.openedAddresses).AbsoluteUri);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("http://example.org/privacy")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_an_https_address_is_refused_with_a_warning(string url)
    {
        using var host = new HeadlessHost();
        Assert.False(Application.OpenURL(url));
        Assert.Empty(((HeadlessDevice)host.Engine.Device).openedAddresses);
        // A refusal has three visible effects that belong together: a false result, nothing handed
        // to the device, and exactly one warning.
        Assert.Contains("not an https address", Assert.Single(host.Log.Warnings));
    }

    [Fact]
    public void Device_facts_and_actions_reach_the_engine_s_device()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessDevice)host.Engine.Device;
        device.info = new DeviceInfo(DevicePlatform.Desktop, "llvmpipe", "German");
        device.systemMemorySize = 16000;
        device.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal((DevicePlatform.Desktop, "llvmpipe", "German", 16000, NetworkReachability.ReachableViaLocalAreaNetwork),
            (Application.platform, SystemInfo.graphicsDeviceName, Application.systemLanguage, SystemInfo.systemMemorySize, Application.internetReachability));

        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Assert.Equal(SleepTimeout.NeverSleep, device.sleepTimeout);
        Application.Quit();
        Assert.True(device.quitRequested);
    }

    /// <summary>Counts the pauses its object is told of.</summary>
    private sealed class PauseLog : Behaviour
    {
        public readonly List<bool> pauses = new();

        public override void OnApplicationPause(bool paused) => pauses.Add(paused);
    }

    [Fact]
    public void Losing_the_focus_or_minimising_pauses_once_and_coming_back_resumes_once()
    {
        using var host = new HeadlessHost();
        var log = new GameObject("log").AddComponent<PauseLog>();
        // One instance has to see the whole sequence, because whether a frame counts as a change
        // depends on the frames before it.
        var focus = new ApplicationFocus();
        (bool Focused, bool Minimized)[] frames =
        [
            (false, false), (true, false), (false, false), (false, true), (false, false), (true, false), (true, false), (true, true), (true, false),
        ];
        // Traced: frame 2 gains the focus, 3 loses it (true), 4 and 5 stay in the background
        // whether minimised or not, 6 returns (false), 7 changes nothing, 8 is minimised though
        // still focused (true), 9 is restored (false).
        foreach ((bool focused, bool minimized) in frames) focus.Update(host.Engine, focused, minimized);
        // Unfocused before it ever had the focus is not the background (a virtual screen); later it is.
        Assert.Equal([true, false, true, false], log.pauses);
    }

    [Fact]
    public async Task The_internet_check_connects_within_its_timeout_and_fails_on_a_closed_port()
    {
        // Port 0 lets the system pick a free port, so the number can be read from LocalEndpoint
        // only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int open = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var reachable = new InternetCheck("127.0.0.1", open, TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(1));
        Assert.True(await reachable.CheckNowAsync());
        listener.Stop();

        // The same port number is used once its listener has stopped, so the one thing that
        // differs from the successful check is that nobody accepts the connection.
        using var closed = new InternetCheck("127.0.0.1", open, TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(1));
        Assert.False(await closed.CheckNowAsync());
    }
}
