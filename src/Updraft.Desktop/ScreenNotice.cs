using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Desktop;

/// <summary>A line shown for a few seconds at the foot of the window over everything else, in a dark box: what
/// became of an F12 screenshot.</summary>
internal sealed class ScreenNotice
{
    private const double ShownSeconds = 4;
    private const float FontSize = 18f;
    private const float Padding = 12f;
    private const float Height = 36f;
    private const float FromBottom = 80f;

    private static readonly Color BoxColor = new(0.08f, 0.09f, 0.11f, 0.85f);

    private readonly UIDrawCommand[] commands = new UIDrawCommand[2];
    private double until = double.NegativeInfinity;

    /// <summary>Shows <paramref name="text"/> from <paramref name="now"/> (seconds) on, centred across a window <paramref name="screenWidth"/> wide.</summary>
    public void Show(string text, ITextMetrics metrics, Sprite? box, int screenWidth, double now)
    {
        float width = MathF.Min(metrics.Width(text, FontSize) + 2f * Padding, screenWidth);
        var center = new Vector2(screenWidth / 2f, FromBottom);
        var size = new Vector2(width, Height);
        commands[0] = new UIDrawCommand(box, null, center, size, 0f, BoxColor, 0f, TextAnchor.MiddleCenter);
        commands[1] = new UIDrawCommand(null, text, center, size, 0f, Color.white, FontSize, TextAnchor.MiddleCenter);
        until = now + ShownSeconds;
    }

    public void Draw(UIRenderer renderer, int screenHeight, double now)
    {
        if (now < until) renderer.Draw(commands, screenHeight);
    }
}
