using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Documents;
using Updraft.Platform.UI;
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Updraft.Desktop;

/// <summary>
/// Draws the user interface's draw list over the scene: each command's shape or text in its turned
/// rectangle, in the list's order. Text is set in the game's TrueType font, found in the content folder,
/// or in raylib's own font when that file is missing; it is also the measure the interface fits its texts
/// by. Needs an open window.
/// </summary>
internal sealed class UIRenderer : ITextMetrics, IDisposable
{
    /// <summary>The font file, relative to the content folder.</summary>
    public const string FontPath = "fonts/DejaVuSans.ttf";

    /// <summary>Glyphs are rasterised at this size and scaled to each label's size.</summary>
    private const int FontBaseSize = 48;

    private const int RoundSegments = 32;

    /// <summary>Texts kept as raylib's zero-ended UTF-8; emptied when it grows past this many.</summary>
    private const int MaxCachedTexts = 512;

    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    private readonly Font font;
    private readonly bool ownFont;

    public UIRenderer()
    {
        string path = Path.Combine(AppContext.BaseDirectory, ContentPaths.FolderName, FontPath);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            ownFont = font.Texture.Id != 0;
        }

        if (!ownFont)
        {
            Console.Error.WriteLine($"warning: the font {ContentPaths.FolderName}/{FontPath} is missing beside the program; text uses raylib's default font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Latin with its supplements and first extension, Greek and Cyrillic: the game's languages.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        void Range(int first, int last)
        {
            for (int c = first; c <= last; c++) codepoints.Add(c);
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x45F);
        Range(0x490, 0x4FF);
        Range(0x2010, 0x2027);
        Range(0x20AC, 0x20AC);
        return codepoints.ToArray();
    }

    public void Draw(ReadOnlySpan<UIDrawCommand> commands, int screenHeight)
    {
        foreach (UIDrawCommand command in commands)
        {
            // The list counts up from the bottom-left and turns counter-clockwise; raylib counts down from the top-left.
            Rlgl.PushMatrix();
            Rlgl.Translatef(command.center.X, screenHeight - command.center.Y, 0f);
            Rlgl.Rotatef(-command.rotation, 0f, 0f, 1f);
            if (command.text is string text) DrawText(text, command);
            else if (command.sprite is Sprite sprite) DrawShape(sprite, command.size, ColorBytes.ToRaylib(command.color));
            Rlgl.PopMatrix();
        }

        // Shapes and glyphs wait in raylib's batch; drawn now, a screenshot of this frame holds them.
        Rlgl.DrawRenderBatchActive();
    }

    public float Width(string text, float fontSize) => Measure(text, MathF.Max(fontSize, 1f)).X;

    private unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* bytes = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size));
    }

    private static float Spacing(float size) => size / 24f;

    private unsafe void DrawText(string text, in UIDrawCommand command)
    {
        float size = MathF.Max(command.fontSize, 1f);
        float spacing = Spacing(size);
        Vector2 measured = Measure(text, size);
        fixed (byte* bytes = Utf8(text))
        {
            Vector2 half = command.size * 0.5f;
            (float across, float down) = Anchor(command.alignment);
            // The text's top-left corner inside the rectangle, which spans −half..half about its centre.
            var corner = new Vector2(-half.X + across * (command.size.X - measured.X), -half.Y + down * (command.size.Y - measured.Y));
            Raylib.DrawTextEx(font, (sbyte*)bytes, corner, size, spacing, ColorBytes.ToRaylib(command.color));
        }
    }

    /// <summary>The text as zero-ended UTF-8, made once per text, so a steady screen allocates nothing.</summary>
    private byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out byte[]? bytes)) return bytes;
        if (utf8.Count >= MaxCachedTexts) utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return utf8[text] = bytes;
    }

    /// <summary>How far across (0 left .. 1 right) and down (0 top .. 1 bottom) the text sits in its rectangle.</summary>
    private static (float Across, float Down) Anchor(TextAnchor alignment)
    {
        int index = (int)alignment;
        return (index % 3 * 0.5f, index / 3 * 0.5f);
    }

    private static void DrawShape(Sprite sprite, Vector2 size, RlColor colour)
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
        }
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }
}
