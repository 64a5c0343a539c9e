namespace Updraft.Desktop.Tests;

/// <summary>Where screenshots go: the game's own into the data folder's screenshots/, raylib's built-in F12 copy into a
/// scratch folder of the game's own; a folder that cannot be written costs a reason, not the game.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    private readonly string folder = Directory.CreateTempSubdirectory("updraft-shots-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_f12_screenshot_lands_in_the_data_folder_s_screenshots_named_by_the_time()
    {
        string path = ScreenshotFile.ForKeyPress(folder, new DateTime(2025, 3, 9, 14, 5, 7, 250));

        Assert.Null(ScreenshotFile.Write(path, Png));

        Assert.Equal(Path.Combine(folder, "screenshots", "Updraft-20250309-140507-250.png"), path);
        Assert.Equal(Png, File.ReadAllBytes(path));
    }

    /// <summary>Data folders whose screenshots/ cannot be made: one named by a file, one whose screenshots/ is a file,
    /// and on Linux one the kernel refuses to anyone (sysfs).</summary>
    public static TheoryData<string> Unwritable()
    {
        var data = new TheoryData<string> { "a file", "holds a file named screenshots" };
        if (OperatingSystem.IsLinux()) data.Add("/sys/updraft-test");
        return data;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_data_folder_that_cannot_take_a_screenshot_gives_a_reason_and_writes_nothing(string dataFolder)
    {
        File.WriteAllText(Path.Combine(folder, "a file"), "kept");
        Directory.CreateDirectory(Path.Combine(folder, "holds a file named screenshots"));
        File.WriteAllText(Path.Combine(folder, "holds a file named screenshots", "screenshots"), "kept");
        string path = ScreenshotFile.ForKeyPress(Path.Combine(folder, dataFolder), DateTime.Now);

        string? reason = ScreenshotFile.Write(path, Png);

        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.False(File.Exists(path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "a file")));
    }

    [Fact]
    public void Raylib_s_own_f12_copy_goes_to_the_scratch_folder_which_is_emptied_and_removed_and_the_working_directory_stays()
    {
        string working = Directory.GetCurrentDirectory();
        string[] before = Directory.GetFiles(working);
        string? seenWhenOpened = null;
        string scratchFolder;
        using (NativeScreenshotScratch scratch = NativeScreenshotScratch.Create())
        {
            // A stand-in for the native library: it keeps the working directory it found when the window opened and
            // writes its screenshots there later.
            bool opened = scratch.OpenWindow(() =>
            {
                seenWhenOpened = Directory.GetCurrentDirectory();
                return true;
            });
            Assert.True(opened);
            Assert.Equal(working, Directory.GetCurrentDirectory());
            scratchFolder = scratch.Folder!;
            Assert.Equal(scratchFolder, seenWhenOpened);
            File.WriteAllBytes(Path.Combine(seenWhenOpened!, "screenshot000.png"), Png);

            scratch.Empty();
            Assert.Empty(Directory.GetFiles(scratchFolder));
            File.WriteAllBytes(Path.Combine(seenWhenOpened!, "screenshot001.png"), Png);
        }

        Assert.False(Directory.Exists(scratchFolder));
        Assert.Equal(before, Directory.GetFiles(working));
    }
}
