namespace Updraft.Platform.Hosting;

/// <summary>
/// How far a long command-line run (the content check, the test flights) has come, as one line overwritten in place: "[3/27] scenes/world.json". It
/// writes only to a terminal (standard error, by custom), so output that a program reads keeps only its own lines.
/// </summary>
public sealed class ProgressLine
{
    /// <summary>The longest line written, so it fits a narrow terminal without wrapping.</summary>
    public const int Width = 79;

    private readonly TextWriter writer;
    private readonly bool shown;
    private int written;

    /// <param name="writer">Where the line goes.</param>
    /// <param name="shown">Whether <paramref name="writer"/> is a terminal: otherwise nothing is written.</param>
    public ProgressLine(TextWriter writer, bool shown)
    {
        this.writer = writer;
        this.shown = shown;
    }

    /// <summary>Progress on standard error while it is a terminal.</summary>
    public static ProgressLine OnStandardError() => new(Console.Error, !Console.IsErrorRedirected);

    /// <summary>Progress that shows nowhere.</summary>
    public static ProgressLine None { get; } = new(TextWriter.Null, shown: false);

    /// <summary>Shows that <paramref name="done"/> of <paramref name="total"/> steps are under way, the current one
    /// being <paramref name="what"/>.</summary>
    public void Report(int done, int total, string what)
    {
        if (!shown) return;
        string text = $"[{done}/{total}] {what}";
        if (text.Length > Width) text = text[..(Width - 3)] + "...";
        Overwrite(text);
    }

    /// <summary>Clears the line, so what is written next starts on a clean one.</summary>
    public void Clear()
    {
        if (!shown || written == 0) return;
        Overwrite("");
        writer.Write('\r');
        writer.Flush();
    }

    private void Overwrite(string text)
    {
        writer.Write('\r');
        writer.Write(text.PadRight(written));
        writer.Flush();
        written = text.Length;
    }
}
