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

    // The text as last broken into lines, and what it was broken for: a steady label is broken once.
    private string wrappedFrom = "";
    private string wrapped = "";
    private float wrappedWidth = -1f, wrappedSize = -1f;

    /// <summary>The text broken into lines no wider than <paramref name="width"/> (reference units) as
    /// <paramref name="metrics"/> measures them; a word longer than a line has a line of its own.</summary>
    internal string Wrapped(ITextMetrics metrics, float width)
    {
        if (ReferenceEquals(text, wrappedFrom) && width == wrappedWidth && fontSize == wrappedSize) return wrapped;
        wrappedFrom = text;
        wrappedWidth = width;
        wrappedSize = fontSize;
        var lines = new StringBuilder(text.Length + 8);
        string[] paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) lines.Append('\n');
            string line = "";
            foreach (string word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && metrics.Width(longer, fontSize) > width)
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
