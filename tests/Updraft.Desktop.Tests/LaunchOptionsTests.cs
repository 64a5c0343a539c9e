/*
 * Checks LaunchOptions.Parse, which gives options and an empty error for a good command line, or
 * null and a reason for a bad one. Bad command lines are also passed to Program.Main, which has to
 * turn the same refusal into exit code 2. The remaining tests pin the display defaults, the data
 * folder and the refusal of an unknown scene.
 */
namespace Updraft.Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Null in the last three columns means that the option was not given and must stay unset.
    /// </summary>
    public static TheoryData<string[], string?, int?, string?> GoodCases => new()
    {
        { [], null, null, null },
        { ["--scene", "Demo"], "Demo", null, null },
        { ["--frames", "5"], null, 5, null },
        { ["--frames", "30", "--screenshot", "out/shot.png"], null, 30, "out/shot.png" },
        { ["--screenshot", "a.png", "--scene", "Game", "--frames", "1"], "Game", 1, "a.png" },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_command_lines_give_their_options(string[] args, string? scene, int? frames, string? screenshot)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string error);
        Assert.NotNull(options);
        // Success leaves the error as an empty string, not null.
        Assert.Equal("", error);
        Assert.Equal((scene, frames, screenshot), (options.Scene, options.Frames, options.ScreenshotPath));
    }

    /// <summary>
    /// Each reason only has to open the error text, so whatever follows it is free to change.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "Unknown option '--fly'")]
    [InlineData(new[] { "Demo" }, "Unknown option 'Demo'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames needs a whole number of at least 1, not '2.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of at least 1, not '99999999999'")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "--frames is given twice")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--vsync", "yes" }, "--vsync is on or off, not 'yes'")]
    [InlineData(new[] { "--msaa" }, "--msaa needs a value")]
    public void Bad_command_lines_are_refused_with_the_reason_and_exit_code_2(string[] args, string reason)
    {
        // Parse is asked first for the reason, then Main gets the same arguments, because its
        // return value carries only the exit code.
        Assert.Null(LaunchOptions.Parse(args, out string error));
        Assert.StartsWith(reason, error);
        Assert.Equal(2, Program.Main(args));
    }

    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--vsync", "off" }, false, false)]
    [InlineData(new[] { "--msaa", "on", "--vsync", "on" }, true, true)]
    public void The_display_is_waited_for_and_edges_are_not_multisampled_unless_asked(string[] args, bool vsync, bool msaa)
    {
        LaunchOptions options = LaunchOptions.Parse(args, out _)!;
        Assert.Equal((vsync, msaa), (options.VSync, options.Multisampling));
    }

    /// <summary>
    /// If Parse refused the line, the null-conditional access would yield null and the comparison
    /// would fail cleanly instead of throwing.
    /// </summary>
    [Fact]
    public void The_data_folder_comes_from_its_option()
        => Assert.Equal("saves", LaunchOptions.Parse(["--data-dir", "saves", "--frames", "2"], out _)?.DataDir);

    [Fact]
    public void An_unknown_scene_exits_with_2_before_any_window_opens()
        => Assert.Equal(2, Program.Main(["--scene", "NoSuchScene", "--frames", "1"]));
}
