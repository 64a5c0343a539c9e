using System.Diagnostics;
using Raylib_cs;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Desktop;

/// <summary>The game in a window: the engine's frames at the real frame time, drawn by raylib, until the
/// window closes, the game quits or the smoke run's frames are done.</summary>
internal sealed class DesktopGame : IHostBackend, IDisposable
{
    public const string DefaultScene = "Staging";

    private readonly Engine engine;
    private readonly LaunchOptions options;
    private readonly DesktopDevice device;
    private readonly string dataFolder;
    private readonly Action<InputState> writeInput;
    private readonly Action draw;
    private readonly DesktopInput input = new();
    private readonly ApplicationFocus focus = new();
    private readonly SceneRenderer renderer = new();
    private readonly UIRenderer interfaceRenderer = new();
    private readonly DesktopAudio audio;
    private readonly NativeScreenshotScratch nativeScreenshots;
    private readonly ScreenNotice notice = new();
    private readonly LevelPilot? pilot;
    private int framesDrawn;
    private TimeSpan firstFrameDrawn;
    private bool screenshotFailed;

    /// <summary>The game of <paramref name="engine"/> in the window opened from <paramref name="nativeScreenshots"/>.</summary>
    internal DesktopGame(Engine engine, LaunchOptions options, DesktopDevice device, NativeScreenshotScratch nativeScreenshots)
    {
        this.engine = engine;
        this.options = options;
        this.device = device;
        this.nativeScreenshots = nativeScreenshots;
        dataFolder = PreferenceFolder.Resolve(options.DataDir);
        audio = new DesktopAudio(engine.Audio);
        engine.UI.textMetrics = interfaceRenderer;
        if (options.Pilot) pilot = new LevelPilot();
        writeInput = WriteInput;
        draw = () => Draw(engine);
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, string[] args)
    {
        using FileLogSink? fileLog = FileLogSink.Open(PreferenceFolder.Resolve(options.DataDir), ConsoleLogSink.Instance, out string logError);
        ILogSink log = fileLog ?? (ILogSink)ConsoleLogSink.Instance;
        if (fileLog is null) log.Write(LogLevel.Warning, $"{logError}; the log goes to the console only.");
        Engine engine;
        string scene = options.Scene ?? DefaultScene;
        try
        {
            engine = CreateEngine();
            engine.LogSink = log;
            // Each game draws its own chances (a free flight's weather and start, a missile's aim); tests and
            // benchmarks keep the engine's fixed seed.
            engine.Random.InitState(System.Random.Shared.Next());
        }
        catch (Exception e) when (e is DocumentException or DirectoryNotFoundException)
        {
            log.Write(LogLevel.Error, e.Message);
            return 1;
        }

        if (options.Level is not null && LevelChoice(options) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return LaunchCommand.UsageError;
        }

        if (options.Level is null && !engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"error: there is no scene named '{scene}'. Known scenes: {string.Join(", ", engine.Scenes.registeredNames.Order())}.");
            return LaunchCommand.UsageError;
        }

        bool multisampled = GameWindow.Multisampled(options.Multisampling);
        using var nativeScreenshots = NativeScreenshotScratch.Create();
        if (!nativeScreenshots.OpenWindow(() => GameWindow.Open(1280, 720, options.VSync, multisampled)))
        {
            if (multisampled) return GameWindow.RunAgainWithoutMultisampling(args);
            Console.Error.WriteLine("error: could not open a window with an OpenGL 3.3 context.");
            return 1;
        }

        var device = new DesktopDevice();
        try
        {
            engine.Device = device;
            PlayerDataStartup.Run(engine, options.DataDir, device.info);
            if (options.Controls is ControlScheme controls)
            {
                ControlSettings.scheme = controls;
                engine.Preferences.Save();
            }

            if (options.Level is (int chapter, int level)) OpenLevel(engine, chapter, level, options.Mode);
            else engine.Scenes.LoadNow(scene);
            using var game = new DesktopGame(engine, options, device, nativeScreenshots);
            return game.Loop();
        }
        catch (Exception e)
        {
            // Whatever the game could not handle (a component's own faults are logged in the frame and never come here)
            // goes to the log and onto the window, which stays until the player leaves it.
            log.Write(LogLevel.Error, $"the game stopped: {(e is DocumentException ? e.Message : e.ToString())}");
            return ErrorScreen.Show(e, fileLog?.path, options);
        }
        finally
        {
            device.Dispose();
            GameWindow.Close();
        }
    }

    /// <summary>Why the level the command line asks for cannot be opened, with the choices; null when it can.</summary>
    private static string? LevelChoice(LaunchOptions options)
    {
        (int chapter, int level) = options.Level!.Value;
        IReadOnlyList<ChapterEntry> chapters = LevelCatalog.List(GameContent.CreateLoader());
        if (chapters.All(c => c.Number != chapter))
            return $"error: there is no chapter {chapter}; the chapters are: {string.Join(", ", chapters.Select(c => $"{c.Number} ({c.Name})"))}.";
        if (level > ChapterLevels.FreeFlight)
            return $"error: there is no level {level}; a chapter's levels are 1 to {ChapterLevels.Missions}, and {ChapterLevels.FreeFlight} its free flight.";
        if (options.Mode is { } mode && ModeChoice.Parse(mode) is not [_])
            return ModeChoice.Unknown(mode).Replace($", or \"{ModeChoice.All}\"", "", StringComparison.Ordinal);
        return null;
    }

    /// <summary>Opens level <paramref name="level"/> of chapter <paramref name="chapter"/> as the menu would, in
    /// <paramref name="mode"/> when one is given (stored as the player's choice).</summary>
    private static void OpenLevel(Engine engine, int chapter, int level, string? mode)
    {
        if (mode is not null)
        {
            engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)ModeChoice.Parse(mode)[0]);
            engine.Preferences.Save();
        }

        MissionChoice.OpenNow(engine, LevelCatalog.List(GameContent.CreateLoader()).Single(c => c.Number == chapter), level);
    }

    /// <summary>An engine, current on this thread, that knows the game's scenes, texts and sprites.</summary>
    internal static Engine CreateEngine()
    {
        var engine = new Engine().MakeCurrent();
        DocumentLoader loader = GameContent.CreateLoader();
        SceneCatalog.RegisterAll(engine.Scenes, loader);
        UIContent.Load(loader, engine.UI);
        return engine;
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !device.quitRequested && framesDrawn < (options.Frames ?? int.MaxValue)) RunFrame();

        if (options.Frames is int frames)
            Console.WriteLine($"Drew {frames} frames in {clock.Elapsed.TotalSeconds:F2} s ({frames / clock.Elapsed.TotalSeconds:F0} frames per second); the last: {renderer.lastFrame.Triangles} triangles in {renderer.lastFrame.Draws} draws; the first was drawn {firstFrameDrawn.TotalSeconds:F3} s after the process started.");
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>Writes over the devices' input each frame, after them (a measurement's pilot); null leaves the devices' own.</summary>
    internal Action<InputState>? scriptedInput { get; set; }

    /// <summary>Triangles and draw calls of the last frame's world.</summary>
    internal (int Triangles, int Draws) lastFrame => renderer.lastFrame;

    /// <summary>One frame of the engine, drawn, with its sound.</summary>
    internal void RunFrame()
    {
        engine.Loop.RunFrame(Raylib.GetFrameTime(), writeInput, draw);
        audio.Update();
        // A minimised window shows nothing and waits for nothing: rest instead of spinning.
        if (Raylib.IsWindowMinimized()) Thread.Sleep(50);
    }

    public void WriteInput(InputState state)
    {
        engine.Rendering.screenWidth = Raylib.GetScreenWidth();
        engine.Rendering.screenHeight = Raylib.GetScreenHeight();
        focus.Update(engine, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        GameWindow.HandleFullScreenKeys();
        input.Write(engine, Raylib.GetFrameTime());
        pilot?.Write(engine, Raylib.GetFrameTime());
        scriptedInput?.Invoke(state);
    }

    public void Draw(Engine drawn)
    {
        Raylib.BeginDrawing();
        if (GameWindow.drawable)
        {
            renderer.Draw(drawn);
            drawn.UI.BuildDrawList();
            interfaceRenderer.Draw(drawn.UI.drawCommands, Raylib.GetScreenHeight());
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveKeyPressScreenshot();
        }

        framesDrawn++;
        if (framesDrawn == options.Frames && options.ScreenshotPath is string path && WriteScreenshot(path) is string failure)
        {
            Log.Error($"could not write the screenshot {path}: {failure}");
            screenshotFailed = true;
        }

        // Over the picture, after any screenshot of it.
        if (GameWindow.drawable) notice.Draw(interfaceRenderer, Raylib.GetScreenHeight(), Raylib.GetTime());
        Raylib.EndDrawing();
        if (framesDrawn == 1) firstFrameDrawn = ProcessClock.sinceStart;
    }

    /// <summary>F12: the picture goes to the data folder's screenshots/, and a notice on screen says so, or why it could
    /// not; the game goes on either way. raylib's own copy of the key's screenshot is thrown away.</summary>
    private void SaveKeyPressScreenshot()
    {
        nativeScreenshots.Empty();
        string path = ScreenshotFile.ForKeyPress(dataFolder, DateTime.Now);
        string? failure = WriteScreenshot(path);
        if (failure is not null) Log.Warning($"could not save the screenshot {path} ({failure}); the game goes on.");
        string text = failure is null ? $"Screenshot saved: {path}" : $"Screenshot not saved: {failure}";
        notice.Show(text, interfaceRenderer, engine.UI.GetSprite(nameof(SpriteShape.RoundedRect)), Raylib.GetScreenWidth(), Raylib.GetTime());
    }

    /// <summary>Writes what has been drawn so far (before the buffers swap) as a PNG, with a line saying where; null
    /// when written, else why not.</summary>
    internal static string? WriteScreenshot(string path)
    {
        byte[] png = ScreenAsPng();
        string? failure = png.Length == 0 ? "the picture could not be made into a PNG" : ScreenshotFile.Write(path, png);
        if (failure is null) Log.Info($"Wrote {Path.GetFullPath(path)}.");
        return failure;
    }

    private static unsafe byte[] ScreenAsPng()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null) return [];
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        renderer.Dispose();
        interfaceRenderer.Dispose();
        audio.Dispose();
    }
}
