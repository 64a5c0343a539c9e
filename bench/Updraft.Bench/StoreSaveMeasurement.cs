/*
 * Fills a preference store in a temporary folder, then times a repeated pair of steps: change one
 * integer, save the store. The folder is deleted even when a save throws.
 */
using Updraft.Platform.Storage;

namespace Updraft.Bench;

/// <summary>One save of a player's store of 200 keys (integers and a few texts) to its file, synced to the disk.</summary>
public sealed class StoreSaveMeasurement : IMeasurement
{
    public string Name => "store-save";

    public string Description => "saving a store of 200 keys to disk, atomic and synced (µs per save)";

    public Figure Run()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("updraft-bench-");
        try
        {
            var store = FilePreferenceStore.Open(folder.FullName);
            // Five levels to a chapter, so CH1LV1 to CH38LV5; i = 7 gives CH2LV3 with value 3.
            for (int i = 0; i < 190; i++) store.SetInt($"CH{i / 5 + 1}LV{i % 5 + 1}", i % 4);
            for (int i = 0; i < 10; i++) store.SetString($"Text{i}", "English");
            int value = 0;
            double us = Measure.MicrosecondsPerCall(() =>
            {
                // A new number each time, so every save has a change to write.
                store.SetInt("PlayCount", value++);
                store.Save();
            }, callsPerBatch: 20, batches: 15, warmupCalls: 50);
            Console.WriteLine($"file {new FileInfo(store.FilePath).Length} bytes, folder on {DriveOf(folder.FullName)}");
            return new Figure(us, "µs");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Several mount points can prefix the path, as / and /tmp both do for /tmp/x; the longest is
    /// the one that holds it.
    /// </summary>
    private static string DriveOf(string path)
        => DriveInfo.GetDrives().Where(d => path.StartsWith(d.RootDirectory.FullName, StringComparison.Ordinal))
            .OrderByDescending(d => d.RootDirectory.FullName.Length).Select(d => d.DriveFormat).FirstOrDefault() ?? "unknown";
}
