using System.Numerics;
using System.Text;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>A line of text in its object's rectangle, drawn in the game's font; with <see cref="wrap"/>, as many lines
/// as it takes to keep within the rectangle's width, broken between words (and at every line break it holds).</summary>
public sealed class UILabel : Behaviour
{
    public string text = "";

    /// <summary>The height of a line, reference units.</summary>
    public float fontSize = 24f;

    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break the text into lines that fit the width.</summary>
    public bool wrap;

    /// <summary>Steps down from a size that measures too wide: the font's widths are not quite in proportion to its size.</summary>
    private const float ShrinkStep = 0.98f;
    private const int MaxShrinkSteps = 8;

    /// <summary>A wrapped text's lines are this many times their size apart.</summary>
    private const float LineHeight = 1.1f;

    // The text as last broken into lines, and what it was broken for: a steady label is broken once.
    private string wrappedFrom = "";
    private string wrapped = "";
    private float wrappedWidth = -1f, wrappedSize = -1f;

    // The size last fitted and what it was fitted for: a steady label is measured once.
    private string fittedFrom = "";
    private Vector2 fittedBox = new(-1f);
    private float fittedLargest = -1f, fitted;

    /// <summary>
    /// The size to draw this label at when its text may grow to <paramref name="scale"/> times <see cref="fontSize"/>:
    /// that, or as large as still fits <paramref name="box"/> (reference units) as <paramref name="metrics"/> measures
    /// it (one line within the width and the height; wrapped, all its lines within the height, else its own size), and
    /// never smaller than its own size. Without a measure, the grown size.
    /// </summary>
    internal float FittedSize(ITextMetrics? metrics, Vector2 box, float scale)
    {
        float largest = fontSize * scale;
        if (!(largest > fontSize)) return fontSize;
        if (ReferenceEquals(text, fittedFrom) && box == fittedBox && largest == fittedLargest) return fitted;
        fittedFrom = text;
        fittedBox = box;
        fittedLargest = largest;
        fitted = metrics is null ? largest : Fit(metrics, box, largest);
        return fitted;
    }

    private float Fit(ITextMetrics metrics, Vector2 box, float largest)
    {
        float size = MathF.Min(largest, MathF.Max(fontSize, box.Y));
        if (wrap) return LineCount(Wrapped(metrics, box.X, size)) * size * LineHeight <= box.Y ? size : fontSize;
        float width = metrics.Width(text, size);
        if (width > box.X && width > 0f) size = MathF.Max(fontSize, size * box.X / width);
        for (int i = 0; i < MaxShrinkSteps && size > fontSize && metrics.Width(text, size) > box.X; i++) size = MathF.Max(fontSize, size * ShrinkStep);
        return size;
    }

    private static int LineCount(string lines)
    {
        int count = 1;
        foreach (char c in lines)
            if (c == '\n') count++;
        return count;
    }

    /// <summary>The text broken into lines no wider than <paramref name="width"/> (reference units) at
    /// <paramref name="size"/> as <paramref name="metrics"/> measures them; a word longer than a line has a line of its own.</summary>
    internal string Wrapped(ITextMetrics metrics, float width, float size)
    {
        if (ReferenceEquals(text, wrappedFrom) && width == wrappedWidth && size == wrappedSize) return wrapped;
        wrappedFrom = text;
        wrappedWidth = width;
        wrappedSize = size;
        var lines = new StringBuilder(text.Length + 8);
        string[] paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) lines.Append('\n');
            string line = "";
            foreach (string word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && metrics.Width(longer, size) > width)
                {
                    lines.Append(line).Append('\n');
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Append(line);
        }

        wrapped = lines.ToString();
        return wrapped;
    }
}
