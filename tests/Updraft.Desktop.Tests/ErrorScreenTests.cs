/*
 * Checks the screen shown after a fatal fault by examining the draw commands it yields, without
 * opening a window. ErrorScreen.Summary turns an exception into one line, and ErrorScreen.Layout
 * places that line with the title, the log's location and the way out. The tests read the commands
 * by index in that order, so reordering the lines breaks them. Widths come from a fake font, which
 * keeps the fitting arithmetic exact.
 */
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;

namespace Updraft.Desktop.Tests;

public class ErrorScreenTests
{
    /// <summary>A font whose every character is half its size wide.</summary>
    private sealed class HalfWidthFont : ITextMetrics
    {
        /// <summary>
        /// Ten characters at size 20 measure 100 pixels, whatever the letters.
        /// </summary>
        public float Width(string text, float fontSize) => text.Length * fontSize * 0.5f;
    }

    private static readonly HalfWidthFont Font = new();

    private static string[] Texts(List<UIDrawCommand> commands) => commands.Select(c => c.text!).ToArray();

    [Fact]
    public void The_screen_says_what_went_wrong_in_one_line_where_the_log_is_and_how_to_leave()
    {
        // The line break matters: only the text before it may reach the screen, behind the
        // exception's type name.
        var fault = new InvalidOperationException("The rig lost its camera.\n   at a stack that stays in the log");
        List<UIDrawCommand> commands = ErrorScreen.Layout(ErrorScreen.Summary(fault), "/home/pilot/.config/updraft/updraft.log", 1280, 720, Font);

        Assert.Equal(
            [ErrorScreen.Title, "InvalidOperationException: The rig lost its camera.", "The log: /home/pilot/.config/updraft/updraft.log", ErrorScreen.HowToLeave],
            Texts(commands));
        // One line each, from the upper third down, inside the window.
        for (int i = 0; i < commands.Count; i++)
        {
            UIDrawCommand c = commands[i];
            Assert.InRange(c.center.X - c.size.X / 2f, 0f, 1280f);
            Assert.InRange(c.center.X + c.size.X / 2f, 0f, 1280f);
            Assert.True(Font.Width(c.text!, c.fontSize) <= c.size.X, c.text);
            // A height under two font sizes leaves no room for a second line of text.
            Assert.InRange(c.size.Y, c.fontSize, 2f * c.fontSize);
            // Y grows upwards, so each line's top edge must not rise above the bottom edge of the
            // line before it.
            if (i > 0) Assert.True(c.center.Y + c.size.Y / 2f <= commands[i - 1].center.Y - commands[i - 1].size.Y / 2f, "the lines overlap");
        }

        Assert.InRange(commands[0].center.Y, 360f, 520f);
        // Without a log path the third line stays in place with other words, so the indices hold.
        Assert.Equal("The log went to the console only.", ErrorScreen.Layout("x", null, 1280, 720, Font)[2].text);
    }

    [Fact]
    public void In_a_narrow_window_long_lines_shrink_and_are_cut_keeping_the_start_of_the_fault_and_the_log_files_name()
    {
        // 260 characters need 1560 pixels even at size 12, the smallest allowed below, so
        // shrinking alone cannot fit them into 640 and the text must be cut.
        string message = string.Concat(Enumerable.Repeat("the sky fell ", 20));
        string log = "/home/pilot/" + string.Concat(Enumerable.Repeat("deep/", 30)) + "updraft.log";
        List<UIDrawCommand> commands = ErrorScreen.Layout(message, log, 640, 480, Font);

        foreach (UIDrawCommand c in commands)
        {
            Assert.True(Font.Width(c.text!, c.fontSize) <= c.size.X, c.text);
            Assert.True(c.fontSize >= 12f, c.text);
        }

        Assert.StartsWith("the sky fell the sky fell", commands[1].text);
        Assert.EndsWith("…", commands[1].text);
        // The path loses its front instead of its end, since the file name is what the player has
        // to find.
        Assert.StartsWith("…", commands[2].text);
        Assert.EndsWith("deep/updraft.log", commands[2].text);
    }

    /// <summary>The test-only scene the error screen is seen with: registered like the game's scenes, it fails to build,
    /// and the screen's line names its file, its field and what is wrong, with no stack.</summary>
    [Fact]
    public void A_scene_that_cannot_load_is_summed_up_by_its_file_and_field()
    {
        Engine engine = DesktopGame.CreateEngine();
        try
        {
            var fault = Assert.Throws<DocumentException>(() => engine.Scenes.LoadNow("Broken"));
            string summary = ErrorScreen.Summary(fault);
            Assert.DoesNotContain('\n', summary);
            Assert.Contains("scenes/broken.json", summary);
            // Matched exactly as the scene spells it; sortingOrder does not contain this text.
            Assert.Contains("sortingOrdr", summary);
        }
        finally
        {
            engine.Release();
        }
    }
}
