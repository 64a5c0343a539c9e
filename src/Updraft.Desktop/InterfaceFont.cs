using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Documents;
using Updraft.Platform.UI;

namespace Updraft.Desktop;

/// <summary>
/// The interface's TrueType font, rasterised at <see cref="BaseSize"/> pixels for the game's languages: its glyphs'
/// measures and their atlas picture are made on the CPU, so texts can be measured with no window (tests fit every
/// label in every language with it); <see cref="Upload"/> makes the atlas a texture to draw with, once a window is
/// open. Measures are those raylib draws the text with.
/// </summary>
internal sealed unsafe class InterfaceFont : ITextMetrics, IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled to each label's size.</summary>
    public const int BaseSize = 48;

    /// <summary>Pixels kept clear around each glyph in the atlas (raylib's own choice for its fonts).</summary>
    private const int GlyphPadding = 4;

    /// <summary>Texts kept as raylib's zero-ended UTF-8; emptied when it grows past this many.</summary>
    private const int MaxCachedTexts = 512;

    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    private Font font;
    private Image atlas;

    private readonly bool owned;

    private InterfaceFont(Font font, Image atlas, bool owned)
    {
        this.font = font;
        this.atlas = atlas;
        this.owned = owned;
    }

    /// <summary>raylib's own small font, for when the game's is missing (needs an open window).</summary>
    public static InterfaceFont RaylibDefault() => new(Raylib.GetFontDefault(), default, owned: false);

    /// <summary>The raylib font, with its texture once <see cref="Upload"/>ed.</summary>
    public Font raylibFont => font;

    /// <summary>The font at <paramref name="path"/>, or null when there is no such file or it holds no font.</summary>
    public static InterfaceFont? Load(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] data = File.ReadAllBytes(path);
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new InterfaceFont(font, atlas, owned: true);
    }

    /// <summary>The font in the content folder beside the program, or null.</summary>
    public static InterfaceFont? LoadBesideProgram() => Load(Path.Combine(AppContext.BaseDirectory, ContentPaths.FolderName, UIRenderer.FontPath));

    /// <summary>Makes the atlas the font's texture (needs an open window).</summary>
    public void Upload()
    {
        if (!owned || font.Texture.Id != 0) return;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public float Width(string text, float fontSize) => Measure(text, MathF.Max(fontSize, 1f)).X;

    /// <summary>The size of <paramref name="text"/> set at <paramref name="size"/> pixels, as raylib draws it.</summary>
    public Vector2 Measure(string text, float size)
    {
        fixed (byte* bytes = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>The room between two glyphs at <paramref name="size"/> pixels.</summary>
    public static float Spacing(float size) => size / 24f;

    /// <summary>The text as zero-ended UTF-8, made once per text, so a steady screen allocates nothing.</summary>
    public byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out byte[]? bytes)) return bytes;
        if (utf8.Count >= MaxCachedTexts) utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return utf8[text] = bytes;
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
        Range(0x221E, 0x221E);
        return codepoints.ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        if (font.Texture.Id != 0) Raylib.UnloadTexture(font.Texture);
        font.Texture = default;
        if (atlas.Data is not null) Raylib.UnloadImage(atlas);
        atlas = default;
        if (font.Glyphs is not null) Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        if (font.Recs is not null) Raylib.MemFree(font.Recs);
        font = default;
    }
}
