using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A small line-drawn font for painting numbers and short words into textures: digits, capital letters, space and
/// <c>. - + /</c>. Each glyph is a few strokes on a grid 6 units tall (the baseline at 0), so it can be drawn at any
/// size and turned to any angle.
/// </summary>
internal static class StrokeFont
{
    /// <summary>The glyph grid's height, units.</summary>
    public const float Height = 6f;

    /// <summary>The room between two glyphs, units.</summary>
    public const float Gap = 1.5f;

    private const float SpaceWidth = 2.5f;

    // Strokes as polylines "x,y x,y ...", several separated by '|'.
    private static readonly Dictionary<char, string> Outlines = new()
    {
        ['0'] = "0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0 0,1",
        ['1'] = "0,5 1,6 1,0",
        ['2'] = "0,5 1,6 3,6 4,5 4,4 0,0 4,0",
        ['3'] = "0,5 1,6 3,6 4,5 4,4 3,3 1.5,3 | 3,3 4,2 4,1 3,0 1,0 0,1",
        ['4'] = "3,0 3,6 0,2 4,2",
        ['5'] = "4,6 0,6 0,3.5 3,3.5 4,2.5 4,1 3,0 1,0 0,1",
        ['6'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,2.5 3,3.5 0,3.5",
        ['7'] = "0,6 4,6 1.5,0",
        ['8'] = "1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3",
        ['9'] = "0,1 1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,3.5 1,2.5 4,2.5",
        ['A'] = "0,0 0,4 2,6 4,4 4,0 | 0,2.5 4,2.5",
        ['B'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3 | 3,3 4,2 4,1 3,0 0,0",
        ['C'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1",
        ['D'] = "0,0 0,6 2,6 4,4 4,2 2,0 0,0",
        ['E'] = "4,6 0,6 0,0 4,0 | 0,3 3,3",
        ['F'] = "4,6 0,6 0,0 | 0,3 3,3",
        ['G'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,3 2,3",
        ['H'] = "0,0 0,6 | 4,0 4,6 | 0,3 4,3",
        ['I'] = "0,6 2,6 | 1,6 1,0 | 0,0 2,0",
        ['J'] = "4,6 4,1 3,0 1,0 0,1",
        ['K'] = "0,0 0,6 | 4,6 0,2 | 1.4,3.4 4,0",
        ['L'] = "0,6 0,0 4,0",
        ['M'] = "0,0 0,6 2,3 4,6 4,0",
        ['N'] = "0,0 0,6 4,0 4,6",
        ['O'] = "0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0 0,1",
        ['P'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3",
        ['Q'] = "0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0 0,1 | 2.5,1.5 4,0",
        ['R'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3 | 2,3 4,0",
        ['S'] = "4,5 3,6 1,6 0,5 0,4 1,3 3,3 4,2 4,1 3,0 1,0 0,1",
        ['T'] = "0,6 4,6 | 2,6 2,0",
        ['U'] = "0,6 0,1 1,0 3,0 4,1 4,6",
        ['V'] = "0,6 2,0 4,6",
        ['W'] = "0,6 1,0 2,4 3,0 4,6",
        ['X'] = "0,0 4,6 | 0,6 4,0",
        ['Y'] = "0,6 2,3 4,6 | 2,3 2,0",
        ['Z'] = "0,6 4,6 0,0 4,0",
        ['.'] = "0,0 0,0.05",
        ['-'] = "0,3 3,3",
        ['+'] = "0,3 4,3 | 2,1 2,5",
        ['/'] = "0,0 4,6",
    };

    private static readonly Dictionary<char, Glyph> Glyphs = Outlines.ToDictionary(pair => pair.Key, pair => Parse(pair.Value));

    /// <summary>Whether every character of <paramref name="text"/> can be drawn; the first that cannot, if not.</summary>
    public static bool CanDraw(string text, out char missing)
    {
        foreach (char c in text)
        {
            if (c == ' ' || Glyphs.ContainsKey(c)) continue;
            missing = c;
            return false;
        }

        missing = '\0';
        return true;
    }

    /// <summary>Why text with <paramref name="missing"/> in it cannot be drawn.</summary>
    public static string Refusal(char missing) => $"'{missing}' cannot be drawn on a dial: write digits, capital letters, spaces and . - + /";

    /// <summary>The width of <paramref name="text"/>, units.</summary>
    public static float Width(string text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(text[i]) + (i > 0 ? Gap : 0f);
        return width;
    }

    /// <summary>The strokes of <paramref name="text"/> as segments in units, the text's middle at the origin; characters
    /// it cannot draw are left out.</summary>
    public static IEnumerable<(Vector2 From, Vector2 To)> Segments(string text)
    {
        float x = -Width(text) / 2f;
        foreach (char c in text)
        {
            if (Glyphs.TryGetValue(c, out Glyph? glyph))
            {
                var offset = new Vector2(x, -Height / 2f);
                foreach (Vector2[] line in glyph.Lines)
                    for (int i = 1; i < line.Length; i++) yield return (line[i - 1] + offset, line[i] + offset);
            }

            x += Advance(c) + Gap;
        }
    }

    private static float Advance(char c) => Glyphs.TryGetValue(c, out Glyph? glyph) ? glyph.Width : SpaceWidth;

    private static Glyph Parse(string outline)
    {
        Vector2[][] lines = outline.Split('|').Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(point =>
            {
                string[] xy = point.Split(',');
                return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                    float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            }).ToArray()).ToArray();
        return new Glyph(lines, lines.SelectMany(l => l).Max(p => p.X));
    }

    private sealed record Glyph(Vector2[][] Lines, float Width);
}
