namespace Updraft.Platform.Hosting;

/// <summary>A device with no hardware: fixed answers that tests may change, and a record of what the game asked of it.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<Uri> opened = new();

    public DeviceInfo info { get; set; } = new(DevicePlatform.Desktop, "", "English");

    public int systemMemorySize { get; set; } = 4096;

    public NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;

    public int sleepTimeout { get; set; } = Rendering.SleepTimeout.SystemSetting;

    public bool quitRequested { get; private set; }

    public bool canVibrate { get; set; }

    /// <summary>How many vibrations the game asked for while the device could vibrate.</summary>
    public int vibrations { get; private set; }

    /// <summary>The addresses the game opened, oldest first.</summary>
    public IReadOnlyList<Uri> openedAddresses => opened;

    public void OpenURL(Uri address) => opened.Add(address);

    public void Vibrate()
    {
        if (canVibrate) vibrations++;
    }

    public void Quit() => quitRequested = true;
}
