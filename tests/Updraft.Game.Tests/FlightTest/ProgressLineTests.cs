/*
 * Captures in a string writer exactly what ProgressLine sends, carriage returns and padding
 * included, once with the line shown and once without.
 */
using Updraft.Game.FlightTest;

namespace Updraft.Game.Tests.FlightTest;

public class ProgressLineTests
{
    [Fact]
    public void Each_report_overwrites_the_last_blanking_what_a_longer_one_left_and_clearing_leaves_an_empty_line()
    {
        var terminal = new StringWriter();
        var progress = new ProgressLine(terminal, shown: true);
        progress.Show("flight 1 of 12: Cesna 182");
        progress.Show("flight 2 of 12: Lear");
        progress.Clear();
        progress.Clear();
        // The first text has 25 characters and the second 20, so five spaces cover the rest.
        // Clearing then blanks only the 20 of the last text and returns to the start of the line;
        // the second Clear adds nothing.
        Assert.Equal("\rflight 1 of 12: Cesna 182" + "\rflight 2 of 12: Lear     " + "\r                    \r", terminal.ToString());
    }

    [Fact]
    public void Nothing_is_written_when_the_writer_is_no_terminal()
    {
        var redirected = new StringWriter();
        var progress = new ProgressLine(redirected, shown: false);
        progress.Show("flight 1 of 1: Cesna 182");
        progress.Clear();
        Assert.Equal("", redirected.ToString());
    }
}
