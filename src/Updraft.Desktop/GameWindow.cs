using System.Diagnostics;
using Raylib_cs;

namespace Updraft.Desktop;

/// <summary>
/// The game's one window: resizable, synchronised with the display, with 4x multisampling where the
/// GL gives it. raylib keeps the multisampling request for the life of the process once made, so when a
/// multisampled context cannot be made, the program starts itself again with the request switched off.
/// </summary>
internal static class GameWindow
{
    public const string Title = "Updraft";

    /// <summary>Set in the environment of the second attempt.</summary>
    public const string NoMultisamplingVariable = "UPDRAFT_NO_MSAA";

    public static bool multisampled => Environment.GetEnvironmentVariable(NoMultisamplingVariable) != "1";

    /// <summary>Opens the window; false when the GL context could not be made.</summary>
    public static bool Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Runs this program again with the same arguments and no multisampling; its exit code.</summary>
    public static int RunAgainWithoutMultisampling(string[] args)
    {
        Console.Error.WriteLine("warning: no GL context with 4x multisampling; starting again without it.");
        string program = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        var start = new ProcessStartInfo(program);
        // Started as "dotnet Updraft.dll": the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(GameWindow).Assembly.Location);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment[NoMultisamplingVariable] = "1";
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        child.WaitForExit();
        return child.ExitCode;
    }

    public static void Close() => Raylib.CloseWindow();
}
