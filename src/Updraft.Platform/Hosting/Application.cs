namespace Updraft.Platform.Hosting;

/// <summary>The current engine's device, for game code: what it is, its network, opening addresses and quitting.</summary>
public static class Application
{
    private static IDevice Device => Engine.Current.Device;

    public static DevicePlatform platform => Device.info.platform;

    /// <summary>The English name of the system's language ("English", "German").</summary>
    public static string systemLanguage => Device.info.systemLanguage;

    public static NetworkReachability internetReachability => Device.internetReachability;

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser. Only absolute https addresses are opened; anything
    /// else (plain http included) is refused with a warning, so a link can never start a program, open a file or
    /// send the player anywhere unencrypted.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsHttps(url, out Uri? address))
        {
            Log.Warning($"Application.OpenURL: '{url}' is not an https address; not opened.");
            return false;
        }

        Device.OpenURL(address);
        return true;
    }

    /// <summary>Whether <paramref name="url"/> (trimmed) is an absolute https address, the only kind a link may open.</summary>
    public static bool IsHttps(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
        => Uri.TryCreate(url?.Trim(), UriKind.Absolute, out address) && address.Scheme == Uri.UriSchemeHttps;

    /// <summary>Whether the device can vibrate (a phone, or a gamepad whose rumble the platform can drive).</summary>
    public static bool canVibrate => Device.canVibrate;

    /// <summary>A short vibration, where the device can make one; nothing where it cannot.</summary>
    public static void Vibrate() => Device.Vibrate();

    /// <summary>Ends the run after the current frame.</summary>
    public static void Quit() => Device.Quit();
}
