using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;

namespace Updraft.Desktop;

/// <summary>
/// The computer the game runs on: the GL renderer's name, the user's language, the physical memory, an
/// internet check away from the frame, keeping the screen awake, opening addresses in the browser (as the one
/// argument of the system's fixed opener program, never through a shell) and quitting. It cannot vibrate: the
/// bundled raylib drives no gamepad rumble on this platform. Made with the window open.
/// </summary>
internal sealed partial class DesktopDevice : IDevice, IDisposable
{
    /// <summary>A server that answers on the web's port wherever the internet is reachable.</summary>
    private const string ProbeHost = "example.com";

    private readonly InternetCheck internet = new(ProbeHost, 443, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(30));
    private int sleepTimeoutValue = SleepTimeout.SystemSetting;
    private Process? keepingAwake;

    public DesktopDevice()
    {
        info = new DeviceInfo(DevicePlatform.Desktop, GraphicsDriver.RendererName(), DeviceInfo.LanguageName(CultureInfo.CurrentUICulture));
        internet.Refresh();
    }

    public DeviceInfo info { get; }

    public int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public NetworkReachability internetReachability => internet.reachability;

    /// <summary>Set by <see cref="Quit"/>; the game loop ends after the frame.</summary>
    public bool quitRequested { get; private set; }

    public int sleepTimeout
    {
        get => sleepTimeoutValue;
        set
        {
            bool wasAwake = sleepTimeoutValue == SleepTimeout.NeverSleep, awake = value == SleepTimeout.NeverSleep;
            sleepTimeoutValue = value;
            if (awake != wasAwake) KeepScreenAwake(awake);
        }
    }

    public void OpenURL(Uri address)
    {
        var start = new ProcessStartInfo(BrowserOpener) { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(address.AbsoluteUri);
        if (Run(start, "open the browser") is Process opener) opener.Dispose();
    }

    /// <summary>The system's program that opens an address in the user's browser.</summary>
    private static string BrowserOpener => OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool canVibrate => false;

    public void Vibrate()
    {
    }

    public void Quit() => quitRequested = true;

    private void KeepScreenAwake(bool awake)
    {
        if (OperatingSystem.IsWindows())
        {
            const uint continuous = 0x80000000, displayRequired = 0x00000002;
            SetThreadExecutionState(awake ? continuous | displayRequired : continuous);
            return;
        }

        if (OperatingSystem.IsMacOS())
        {
            if (awake) keepingAwake ??= Run(new ProcessStartInfo("caffeinate") { ArgumentList = { "-d", "-w", Environment.ProcessId.ToString(CultureInfo.InvariantCulture) } }, "keep the screen awake");
            else StopKeepingAwake();
            return;
        }

        // The X window's id; the screensaver stays off until it is resumed or the window goes.
        string window;
        unsafe
        {
            window = ((ulong)(nint)Raylib.GetWindowHandle()).ToString(CultureInfo.InvariantCulture);
        }

        using Process? helper = Run(new ProcessStartInfo("xdg-screensaver") { ArgumentList = { awake ? "suspend" : "resume", window } }, "keep the screen awake");
    }

    private void StopKeepingAwake()
    {
        if (keepingAwake is null) return;
        if (!keepingAwake.HasExited) keepingAwake.Kill();
        keepingAwake.Dispose();
        keepingAwake = null;
    }

    /// <summary>Starts a helper program; on failure one warning saying what could not be done.</summary>
    private static Process? Run(ProcessStartInfo start, string purpose)
    {
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not {purpose}: {start.FileName}: {e.Message}");
            return null;
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    public void Dispose()
    {
        StopKeepingAwake();
        internet.Dispose();
    }
}
