namespace Updraft.Game.FlightTest;

/// <summary>
/// Progress as one line on a terminal: each report overwrites the last, and <see cref="Clear"/> leaves the line empty
/// for whatever is written next. When <paramref name="shown"/> is false (the writer goes to a file or a pipe, where a
/// line rewritten in place is noise) it writes nothing.
/// </summary>
public sealed class ProgressLine(TextWriter terminal, bool shown)
{
    private int length;

    public void Show(string text)
    {
        if (!shown) return;
        terminal.Write('\r');
        terminal.Write(text);
        // Spaces blank out the rest of a longer line before.
        terminal.Write(new string(' ', Math.Max(0, length - text.Length)));
        terminal.Flush();
        length = text.Length;
    }

    public void Clear()
    {
        if (!shown || length == 0) return;
        terminal.Write('\r');
        terminal.Write(new string(' ', length));
        terminal.Write('\r');
        terminal.Flush();
        length = 0;
    }
}
