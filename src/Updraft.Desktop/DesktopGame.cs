using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;

namespace Updraft.Desktop;

/// <summary>The game in a window: the engine's frames at the real frame time, drawn by raylib, until the
/// window closes or the smoke run's frames are done.</summary>
internal sealed class DesktopGame : IHostBackend
{
    public const string DefaultScene = "Sandbox";

    private readonly Engine engine;
    private readonly LaunchOptions options;
    private readonly Action<InputState> writeInput;
    private readonly Action draw;
    private SceneRenderer? renderer;
    private int framesDrawn;
    private bool screenshotFailed;

    private DesktopGame(Engine engine, LaunchOptions options)
    {
        this.engine = engine;
        this.options = options;
        writeInput = WriteInput;
        draw = () => Draw(engine);
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, string[] args)
    {
        var engine = new Engine().MakeCurrent();
        string scene = options.Scene ?? DefaultScene;
        try
        {
            SceneCatalog.RegisterAll(engine.Scenes, GameContent.CreateLoader());
        }
        catch (Exception e) when (e is DocumentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }

        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"error: there is no scene named '{scene}'. Known scenes: {string.Join(", ", engine.Scenes.registeredNames.Order())}.");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (!GameWindow.Open(1280, 720))
        {
            if (GameWindow.multisampled) return GameWindow.RunAgainWithoutMultisampling(args);
            Console.Error.WriteLine("error: could not open a window with an OpenGL 3.3 context.");
            return 1;
        }

        try
        {
            var device = new DeviceInfo(DevicePlatform.Desktop, GraphicsDriver.RendererName(), DeviceInfo.LanguageName(CultureInfo.CurrentUICulture));
            PlayerDataStartup.Run(engine, options.DataDir, device);
            engine.Scenes.LoadNow(scene);
            return new DesktopGame(engine, options).Loop();
        }
        catch (DocumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private int Loop()
    {
        renderer = new SceneRenderer();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && framesDrawn < (options.Frames ?? int.MaxValue))
                engine.Loop.RunFrame(Raylib.GetFrameTime(), writeInput, draw);

            if (options.Frames is int frames)
                Console.WriteLine($"Drew {frames} frames in {clock.Elapsed.TotalSeconds:F2} s ({frames / clock.Elapsed.TotalSeconds:F0} frames per second).");
            return screenshotFailed ? 1 : 0;
        }
        finally
        {
            renderer.Dispose();
        }
    }

    public void WriteInput(InputState input) => DesktopInput.Write(input);

    public void Draw(Engine drawn)
    {
        Raylib.BeginDrawing();
        renderer!.Draw(drawn);
        framesDrawn++;
        if (framesDrawn == options.Frames && options.ScreenshotPath is string path) WriteScreenshot(path);
        Raylib.EndDrawing();
    }

    /// <summary>Writes what has been drawn so far (before the buffers swap) as a PNG.</summary>
    private void WriteScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (written) Console.WriteLine($"Wrote {full}.");
        else Console.Error.WriteLine($"error: could not write the screenshot {full}.");
        screenshotFailed = !written;
    }
}
