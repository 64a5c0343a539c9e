using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Updraft.Platform.Documents;
using Updraft.Platform.UI;
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Updraft.Desktop;

/// <summary>
/// What the window shows when something the game could not handle reaches its loop, in place of vanishing: what
/// went wrong, in one line; where the log is; and how to leave. It stays until the player closes the window or
/// presses Escape or Return; a smoke run (<c>--frames</c>) draws it once, into its screenshot when one is asked for.
/// </summary>
internal static class ErrorScreen
{
    public const string Title = "Updraft stopped";
    public const string HowToLeave = "Press Escape or Return, or close the window, to leave.";

    /// <summary>The process's exit code once the screen is left.</summary>
    public const int ExitCode = 1;

    private const float Margin = 48f;
    private const float TitleSize = 34f;
    private const float LineSize = 20f;
    private const float MinSize = 12f;
    private const string Ellipsis = "…";

    private static readonly Color TitleColor = Color.white;
    private static readonly Color SummaryColor = new(1f, 0.62f, 0.55f, 1f);
    private static readonly Color DetailColor = new(0.82f, 0.84f, 0.88f, 1f);
    private static readonly RlColor Background = new(22, 24, 30, 255);

    /// <summary>The one line that says what went wrong: a document's error as it stands (it names the file and the
    /// field), any other as its kind and the first line of its message.</summary>
    public static string Summary(Exception e)
    {
        string message = e.Message.Split('\n', 2)[0].TrimEnd('\r');
        return e is DocumentException ? message : $"{e.GetType().Name}: {message}";
    }

    /// <summary>The line that says where the log is.</summary>
    public static string LogLine(string? logPath) => logPath is null ? "The log went to the console only." : $"The log: {logPath}";

    /// <summary>The screen's texts for a window <paramref name="width"/> × <paramref name="height"/> pixels, in the draw
    /// list's frame (pixels from the bottom-left corner): the title, the summary, the log's line and how to leave, one
    /// line each, from the upper third down. A line too wide for the window between its margins is set smaller, down
    /// to 12 pixels, and then cut: the summary at its end, the log's line before the file's name.</summary>
    public static List<UIDrawCommand> Layout(string summary, string? logPath, int width, int height, ITextMetrics metrics)
    {
        float room = MathF.Max(1f, width - 2f * Margin);
        var commands = new List<UIDrawCommand>(4);
        float top = height / 3f;
        void Line(string text, float size, Color color, bool cutAtStart)
        {
            (string fitted, float fittedSize) = Fit(text, size, room, metrics, cutAtStart);
            float lineHeight = fittedSize * 1.5f;
            var center = new Vector2(Margin + room / 2f, height - top - lineHeight / 2f);
            commands.Add(new UIDrawCommand(null, fitted, center, new Vector2(room, lineHeight), 0f, color, fittedSize, TextAnchor.MiddleLeft));
            top += lineHeight + fittedSize * 0.6f;
        }

        Line(Title, TitleSize, TitleColor, cutAtStart: false);
        Line(summary, LineSize, SummaryColor, cutAtStart: false);
        Line(LogLine(logPath), LineSize, DetailColor, cutAtStart: true);
        Line(HowToLeave, LineSize, DetailColor, cutAtStart: false);
        return commands;
    }

    /// <summary>Shows the screen for <paramref name="e"/> until the player leaves it; the exit code.</summary>
    public static int Show(Exception e, string? logPath, LaunchOptions options)
    {
        // The fault may have come in the middle of drawing the world: back to the window's own framebuffer and a flat view.
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        using var text = new UIRenderer();
        string summary = Summary(e);
        (int Width, int Height) laidOut = (0, 0);
        List<UIDrawCommand> commands = [];
        bool left = false;
        while (!left && !Raylib.WindowShouldClose())
        {
            (int Width, int Height) size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (size != laidOut)
            {
                commands = Layout(summary, logPath, size.Width, size.Height, text);
                laidOut = size;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            text.Draw(CollectionsMarshal.AsSpan(commands), size.Height);
            left = options.Frames is not null;
            if (left && options.ScreenshotPath is string path) DesktopGame.WriteScreenshot(path);
            Raylib.EndDrawing();
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                left |= k is (int)KeyboardKey.Escape or (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter;
        }

        return ExitCode;
    }

    /// <summary>The text and size that fit <paramref name="room"/>: the full size when it fits, else the size at which it
    /// spans the room (the width grows in step with the size) but at least <see cref="MinSize"/>, and at that, when still
    /// too wide, the text cut with an ellipsis at its end or its start.</summary>
    private static (string Text, float Size) Fit(string text, float size, float room, ITextMetrics metrics, bool cutAtStart)
    {
        float full = metrics.Width(text, size);
        if (full <= room) return (text, size);
        float fitted = MathF.Max(MinSize, size * room / full);
        if (metrics.Width(text, fitted) <= room) return (text, fitted);
        for (int keep = text.Length - 1; keep > 0; keep--)
        {
            string cut = cutAtStart ? Ellipsis + text[^keep..] : text[..keep] + Ellipsis;
            if (metrics.Width(cut, fitted) <= room) return (cut, fitted);
        }

        return (Ellipsis, fitted);
    }
}
