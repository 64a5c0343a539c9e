/*
 * Checks ProgressLine, which redraws a single terminal line by starting each report with a
 * carriage return; a StringWriter takes the terminal's place so that the exact characters can be
 * compared.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Hosting;

public class ProgressLineTests
{
    [Fact]
    public void Each_report_overwrites_the_last_blanking_what_a_longer_one_left_and_clearing_leaves_an_empty_line()
    {
        var terminal = new StringWriter();
        var progress = new ProgressLine(terminal, shown: true);
        progress.Report(1, 12, "Cesna 182");
        progress.Report(2, 12, "Lear");
        progress.Clear();
        progress.Clear();
        // The first text has 16 characters and the second 11, so five blanks cover the rest;
        // clearing writes 11 blanks between two returns, and the second Clear adds nothing.
        Assert.Equal("\r[1/12] Cesna 182" + "\r[2/12] Lear     " + "\r           \r", terminal.ToString());
    }

    [Fact]
    public void Nothing_is_written_when_the_writer_is_no_terminal()
    {
        var redirected = new StringWriter();
        var progress = new ProgressLine(redirected, shown: false);
        progress.Report(1, 1, "Cesna 182");
        progress.Clear();
        Assert.Equal("", redirected.ToString());
    }

    [Fact]
    public void A_long_step_is_cut_to_the_width_of_a_narrow_terminal()
    {
        var terminal = new StringWriter();
        var progress = new ProgressLine(terminal, shown: true);

        progress.Report(1, 1, new string('x', 200));

        // The one character beyond Width is the leading carriage return, which takes no column;
        // the dots are counted within the width.
        Assert.Equal(ProgressLine.Width + 1, terminal.ToString().Length);
        Assert.EndsWith("...", terminal.ToString());
    }
}
