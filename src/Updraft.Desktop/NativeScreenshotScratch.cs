namespace Updraft.Desktop;

/// <summary>
/// Where the bundled raylib puts its own F12 screenshot. Built in, it writes screenshot000.png, screenshot001.png, …
/// into the working directory it found when the window opened, whatever the game does with the key. The window is
/// opened from a scratch folder of the game's own, with the working directory put back at once, so those files land
/// there and never among the player's files; the game empties the folder on each F12 and removes it when it closes
/// (a process ended from outside leaves the empty folder to the system's clean-up of its temporary folder).
/// </summary>
internal sealed class NativeScreenshotScratch : IDisposable
{
    private readonly string? folder;

    private NativeScreenshotScratch(string? folder) => this.folder = folder;

    /// <summary>The scratch folder; null when none could be made (raylib then writes into the working directory).</summary>
    public string? Folder => folder;

    /// <summary>A fresh scratch folder in the system's temporary folder.</summary>
    public static NativeScreenshotScratch Create()
    {
        try
        {
            return new NativeScreenshotScratch(Directory.CreateTempSubdirectory("updraft-raylib-").FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no scratch folder for raylib's own F12 screenshots ({e.Message}); they go into the working directory.");
            return new NativeScreenshotScratch(null);
        }
    }

    /// <summary>Runs <paramref name="open"/>, which opens the window, with the scratch folder as the working directory.</summary>
    public T OpenWindow<T>(Func<T> open)
    {
        if (folder is null) return open();
        string working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try
        {
            return open();
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    /// <summary>Removes what raylib wrote so far.</summary>
    public void Empty()
    {
        if (folder is null) return;
        foreach (string file in Directory.EnumerateFiles(folder)) Forget(() => File.Delete(file));
    }

    public void Dispose()
    {
        if (folder is not null) Forget(() => Directory.Delete(folder, recursive: true));
    }

    /// <summary>A scratch file that cannot be removed stays in the temporary folder, which the system clears.</summary>
    private static void Forget(Action remove)
    {
        try
        {
            remove();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's own clean-up of its temporary folder.
        }
    }
}
