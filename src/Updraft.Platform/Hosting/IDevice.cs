namespace Updraft.Platform.Hosting;

/// <summary>
/// The device the game runs on, as the host knows it: what it is and what it can do for the game. The
/// desktop host has the real one; tests and the headless host use a <see cref="HeadlessDevice"/>.
/// </summary>
public interface IDevice
{
    /// <summary>The kind of device, the graphics driver's device name and the system language.</summary>
    DeviceInfo info { get; }

    /// <summary>The physical memory, megabytes.</summary>
    int systemMemorySize { get; }

    /// <summary>The latest answer of a check that runs away from the frame; never waits for the network.</summary>
    NetworkReachability internetReachability { get; }

    /// <summary>Seconds of no input before the screen dims, or one of <see cref="Rendering.SleepTimeout"/>'s values;
    /// <see cref="Rendering.SleepTimeout.NeverSleep"/> keeps the screen awake.</summary>
    int sleepTimeout { get; set; }

    /// <summary>Opens an https address in the system browser (<see cref="Application.OpenURL"/> checks the scheme).</summary>
    void OpenURL(Uri address);

    /// <summary>Whether <see cref="Vibrate"/> makes the device (or its gamepad) vibrate.</summary>
    bool canVibrate { get; }

    /// <summary>A short vibration, where the device can make one.</summary>
    void Vibrate();

    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();
}
