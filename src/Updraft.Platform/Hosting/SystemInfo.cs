namespace Updraft.Platform.Hosting;

/// <summary>The current engine's device hardware, for game code.</summary>
public static class SystemInfo
{
    /// <summary>The graphics driver's name for the device, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; "" when unknown.</summary>
    public static string graphicsDeviceName => Engine.Current.Device.info.graphicsDeviceName;

    /// <summary>Megabytes of physical memory.</summary>
    public static int systemMemorySize => Engine.Current.Device.systemMemorySize;
}
