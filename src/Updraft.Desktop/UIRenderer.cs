using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Mathematics;
using Updraft.Platform.UI;
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Updraft.Desktop;

/// <summary>
/// Draws the user interface's draw list over the scene: each command's shape, picture or text in its turned
/// rectangle, cut to its clip, in the list's order. Text is set in the game's TrueType font
/// (<see cref="InterfaceFont"/>), found in the content folder, or in raylib's own font when that file is missing; it
/// is also the measure the interface fits its texts by. Pictures are uploaded on first use. Needs an open window.
/// </summary>
internal sealed class UIRenderer : ITextMetrics, IDisposable
{
    /// <summary>The font file, relative to the content folder.</summary>
    public const string FontPath = "fonts/DejaVuSans.ttf";

    private const int RoundSegments = 32;

    private readonly InterfaceFont font;
    private readonly GpuTextures pictures = new();
    private Rect? scissor;

    public UIRenderer()
    {
        InterfaceFont? own = InterfaceFont.LoadBesideProgram();
        if (own is null)
            Console.Error.WriteLine($"warning: the font {Platform.Documents.ContentPaths.FolderName}/{FontPath} is missing beside the program; text uses raylib's default font.");
        font = own ?? InterfaceFont.RaylibDefault();
        font.Upload();
    }

    public void Draw(ReadOnlySpan<UIDrawCommand> commands, int screenHeight)
    {
        foreach (UIDrawCommand command in commands)
        {
            Clip(command.clip, screenHeight);
            // The list counts up from the bottom-left and turns counter-clockwise; raylib counts down from the top-left.
            Rlgl.PushMatrix();
            Rlgl.Translatef(command.center.X, screenHeight - command.center.Y, 0f);
            Rlgl.Rotatef(-command.rotation, 0f, 0f, 1f);
            if (command.text is string text) DrawText(text, command);
            else if (command.sprite is Sprite sprite) DrawShape(sprite, command.size, command.uv, ColorBytes.ToRaylib(command.color));
            Rlgl.PopMatrix();
        }

        Clip(null, screenHeight);
        // Shapes and glyphs wait in raylib's batch; drawn now, a screenshot of this frame holds them.
        Rlgl.DrawRenderBatchActive();
    }

    public float Width(string text, float fontSize) => font.Width(text, fontSize);

    /// <summary>Cuts what follows to <paramref name="clip"/> (screen pixels from the bottom-left), or to nothing less
    /// than the window when there is none; the batch so far is drawn under the cut before.</summary>
    private void Clip(Rect? clip, int screenHeight)
    {
        if (clip == scissor) return;
        scissor = clip;
        if (clip is Rect box)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(box.x), (int)MathF.Floor(screenHeight - box.yMax), (int)MathF.Ceiling(box.width), (int)MathF.Ceiling(box.height));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private unsafe void DrawText(string text, in UIDrawCommand command)
    {
        float size = MathF.Max(command.fontSize, 1f);
        Vector2 measured = font.Measure(text, size);
        fixed (byte* bytes = font.Utf8(text))
        {
            Vector2 half = command.size * 0.5f;
            (float across, float down) = Anchor(command.alignment);
            // The text's top-left corner inside the rectangle, which spans −half..half about its centre.
            var corner = new Vector2(-half.X + across * (command.size.X - measured.X), -half.Y + down * (command.size.Y - measured.Y));
            Raylib.DrawTextEx(font.raylibFont, (sbyte*)bytes, corner, size, InterfaceFont.Spacing(size), ColorBytes.ToRaylib(command.color));
        }
    }

    /// <summary>How far across (0 left .. 1 right) and down (0 top .. 1 bottom) the text sits in its rectangle.</summary>
    private static (float Across, float Down) Anchor(TextAnchor alignment)
    {
        int index = (int)alignment;
        return (index % 3 * 0.5f, index / 3 * 0.5f);
    }

    private void DrawShape(Sprite sprite, Vector2 size, Rect uv, RlColor colour)
    {
        float w = size.X, h = size.Y;
        var box = new Rectangle(-w / 2f, -h / 2f, w, h);
        switch (sprite.shape)
        {
            case SpriteShape.Rect:
                Raylib.DrawRectangleRec(box, colour);
                break;
            case SpriteShape.RoundedRect:
                Raylib.DrawRectangleRounded(box, sprite.cornerRadius, 8, colour);
                break;
            case SpriteShape.Circle:
                Rlgl.PushMatrix();
                Rlgl.Scalef(w / 2f, h / 2f, 1f);
                Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, RoundSegments, colour);
                Rlgl.PopMatrix();
                break;
            case SpriteShape.Ring:
                Rlgl.PushMatrix();
                Rlgl.Scalef(w / 2f, h / 2f, 1f);
                Raylib.DrawRing(Vector2.Zero, 1f - sprite.thickness, 1f, 0f, 360f, RoundSegments, colour);
                Rlgl.PopMatrix();
                break;
            case SpriteShape.Triangle:
                Raylib.DrawTriangle(new Vector2(0f, -h / 2f), new Vector2(-w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), colour);
                break;
            case SpriteShape.Arrow:
                Raylib.DrawTriangle(new Vector2(0f, -h / 2f), new Vector2(-w / 2f, 0f), new Vector2(w / 2f, 0f), colour);
                Raylib.DrawRectangleRec(new Rectangle(-w / 6f, 0f, w / 3f, h / 2f), colour);
                break;
            case SpriteShape.Picture when sprite.texture is { } picture:
                Texture2D texture = pictures.Get(picture);
                // The picture's rows run from the bottom up: a source of negative height stands it upright.
                var source = new Rectangle(uv.x * picture.width, uv.y * picture.height, uv.width * picture.width, -uv.height * picture.height);
                Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, colour);
                break;
        }
    }

    public void Dispose()
    {
        pictures.Dispose();
        font.Dispose();
    }
}
