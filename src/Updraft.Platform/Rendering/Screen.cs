using Updraft.Platform.Hosting;

namespace Updraft.Platform.Rendering;

/// <summary>The current engine's window size in pixels (0 while minimised); headless it is 1280×720.</summary>
public static class Screen
{
    public static int width => Engine.Current.Rendering.screenWidth;

    public static int height => Engine.Current.Rendering.screenHeight;

    /// <summary>Seconds without input before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public static int sleepTimeout
    {
        get => Engine.Current.Device.sleepTimeout;
        set => Engine.Current.Device.sleepTimeout = value;
    }
}
