using System.Diagnostics;
using Raylib_cs;

namespace Updraft.Desktop;

/// <summary>
/// The game's one window: resizable, synchronised with the display unless asked not to be, with 4×
/// multisampling when asked for and the GL gives it. raylib keeps the multisampling request for the life
/// of the process once made, so when a multisampled context cannot be made, the program starts itself
/// again with the request switched off. F11 and Alt+Enter switch between a window and the full screen.
/// </summary>
internal static class GameWindow
{
    public const string Title = "Updraft";

    /// <summary>Set in the environment of the second attempt.</summary>
    public const string NoMultisamplingVariable = "UPDRAFT_NO_MSAA";

    /// <summary>Multisampling was asked for and this is not the attempt without it.</summary>
    public static bool Multisampled(bool requested) => requested && Environment.GetEnvironmentVariable(NoMultisamplingVariable) != "1";

    /// <summary>Opens the window; false when the GL context could not be made.</summary>
    public static bool Open(int width, int height, bool vsync, bool multisampled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Whether the window can be drawn into: not minimised and at least a pixel each way.</summary>
    public static bool drawable => !Raylib.IsWindowMinimized() && Raylib.GetScreenWidth() > 0 && Raylib.GetScreenHeight() > 0;

    /// <summary>Switches between a window and the full screen on F11 or Alt+Enter.</summary>
    public static void HandleFullScreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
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
